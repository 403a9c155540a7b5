/*
 * Installs the game with tools/install.sh into temporary prefixes and runs what was installed,
 * with a PATH on which no dotnet can be found. Run and Output start the outside tools and turn a
 * non-zero exit into a test failure, so a bare call to a validator is already a check.
 * PlayInstalled sits between install and uninstall in the first test, covering window class, icon
 * and music; the second test does its own run for the self-contained build. The language test
 * installs nothing and reads the sources in the repository.
 */
using System.Diagnostics;
using System.Numerics;
using Xunit.Abstractions;

namespace Plakon.Desktop.Tests;

/// <summary>
/// tools/install.sh into a folder of the test's own: the native build goes in with its launcher, desktop
/// entry, icons and metainfo (which the desktop's own validators accept); the installed launcher, with no
/// dotnet to be found, opens the window with the game's icon and class and plays the music; the uninstall
/// leaves the folder as it was. The trimmed self-contained build installs and shows the game too.
/// </summary>
[Collection(WindowCollection.Third)]
public sealed class InstallTests
{
    /// <summary>
    /// Names the icons, the desktop entry and the metainfo alike. The paths below are built from
    /// it, so it must agree with the names install.sh writes.
    /// </summary>
    private const string Id = "org.plakon.Plakon";

    private static readonly Rgb AdvertButton = new(0, 105, 255);

    // The light menu's background under the dialog's shade.
    private static readonly Rgb ShadedBackground = new(102, 102, 101);

    private readonly Displays _displays;
    private readonly ITestOutputHelper _output;

    public InstallTests(Displays displays, ITestOutputHelper output)
    {
        _displays = displays;
        _output = output;
    }

    [SoundFact]
    public void The_installed_game_runs_without_dotnet_plays_its_music_and_uninstalls_to_nothing()
    {
        var prefix = Directory.CreateTempSubdirectory("plakon-prefix-").FullName;
        try
        {
            // Something of the user's own already there, which neither step may touch.
            Directory.CreateDirectory(Path.Combine(prefix, "share", "applications"));
            File.WriteAllText(Path.Combine(prefix, "share", "applications", "other.desktop"), "[Desktop Entry]\n");
            // Taken after the foreign file is written, so the comparison at the end shows both
            // leftovers of the game and a loss of that file. It compares paths, not contents.
            var before = Listing(prefix);

            var watch = Stopwatch.StartNew();
            Run("bash", Path.Combine(DesktopProgram.RepositoryRoot(), "tools", "install.sh"), "--prefix", prefix);
            _output.WriteLine($"installed in {watch.Elapsed.TotalSeconds:0.0} s");

            var launcher = Path.Combine(prefix, "bin", "plakon");
            Assert.True(File.Exists(launcher), "the launcher is installed");
            foreach (var size in new[] { 16, 22, 24, 32, 48, 64, 128, 256, 512 })
            {
                Assert.True(File.Exists(Path.Combine(prefix, "share", "icons", "hicolor", $"{size}x{size}", "apps", Id + ".png")), $"the {size} pixel icon");
            }

            var entry = Path.Combine(prefix, "share", "applications", Id + ".desktop");
            // Desktops match a window to its entry by this value, so it has to equal the class
            // PlayInstalled reads from the running window.
            Assert.Contains("StartupWMClass=Plakon", File.ReadAllText(entry));
            // The entry must carry the full launcher path, as a prefix such as this one is not on
            // the PATH.
            Assert.Contains($"Exec={launcher}", File.ReadAllText(entry));
            Run("desktop-file-validate", entry);
            // With --no-net the validator does not go out to check the addresses in the metainfo,
            // so the result does not depend on a network.
            Run("appstreamcli", "validate", "--no-net", Path.Combine(prefix, "share", "metainfo", Id + ".metainfo.xml"));

            PlayInstalled(launcher);

            Run("bash", Path.Combine(DesktopProgram.RepositoryRoot(), "tools", "install.sh"), "--uninstall", "--prefix", prefix);
            Assert.Equal(before, Listing(prefix));
        }
        finally
        {
            Directory.Delete(prefix, recursive: true);
        }
    }

    [WindowFact(needsXdotool: true, needsXwd: true)]
    public void The_trimmed_self_contained_install_builds_without_warnings_runs_without_dotnet_and_shows_the_game()
    {
        var prefix = Directory.CreateTempSubdirectory("plakon-prefix-").FullName;
        var tools = Directory.CreateTempSubdirectory("plakon-path-").FullName;
        try
        {
            var watch = Stopwatch.StartNew();
            // The build's warnings are errors, so a trim warning fails the install here.
            Run("bash", Path.Combine(DesktopProgram.RepositoryRoot(), "tools", "install.sh"), "--self-contained", "--prefix", prefix);
            _output.WriteLine($"installed in {watch.Elapsed.TotalSeconds:0.0} s");

            var program = Path.Combine(prefix, "lib", "plakon");
            Assert.True(File.Exists(Path.Combine(program, "Plakon.Desktop")), "the program is installed");
            Assert.True(File.Exists(Path.Combine(program, "libcoreclr.so")), "the runtime is installed with it");
            Assert.True(File.Exists(Path.Combine(program, "Plakon.dll")), "the game's code is kept as code to compile, not native code");

            // A PATH with only what the game calls itself (fontconfig's fc-match): no dotnet on it.
            if (HostTools.Find("fc-match") is { } fcMatch)
            {
                // Linked rather than adding its folder to the PATH, since that folder may hold
                // dotnet as well. Where fc-match is missing, the folder stays empty.
                File.CreateSymbolicLink(Path.Combine(tools, "fc-match"), fcMatch);
            }

            var environment = new Dictionary<string, string?> { ["PATH"] = tools, ["DOTNET_ROOT"] = null, ["DOTNET_HOST_PATH"] = null };
            var display = _displays.Small;
            using var run = DesktopRun.StartProgram(Path.Combine(prefix, "bin", "plakon"), display, environment, "--scene", "Game");
            run.WaitForLine("First frame drawn");
            var window = new Xdotool(display).FindWindow("Plakon");
            WindowGrab.Eventually(display, window, asked =>
            {
                GameLook.AssertAt(asked, new Vector2(-365f, -290f), AdvertButton, "the consent dialog's yes button");
                GameLook.AssertAt(asked, new Vector2(65f, -290f), AdvertButton, "the consent dialog's no button");
                GameLook.AssertAt(asked, new Vector2(-500f, 800f), ShadedBackground, "the shaded menu under the dialog");
            });

            // The warm-up compiles what the trimmed build kept, ahead of its first use.
            run.WaitForLine("methods ahead of their first use");
            run.Terminate();
            Assert.Equal(0, run.WaitForExit());
            Assert.DoesNotContain("Unhandled exception", run.Log);
        }
        finally
        {
            // Recursive deletion removes the link to fc-match, not the program it points to.
            Directory.Delete(tools, recursive: true);
            Directory.Delete(prefix, recursive: true);
        }
    }

    /// <summary>The desktop entry and the metainfo speak every language the game ships, and the desktop's validators accept them.</summary>
    [DesktopValidatorsFact]
    public void The_desktop_entry_and_metainfo_carry_every_language_of_the_game()
    {
        var root = DesktopProgram.RepositoryRoot();
        // The language codes are the .po file names without their extension, so the game's own
        // translations decide what the entry and the metainfo must contain.
        var languages = Directory.EnumerateFiles(Path.Combine(root, "src", "Plakon", "Resources", "Languages"), "*.po")
            .Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal).ToList();
        // Guards against an empty or wrong folder, over which the loops below would pass without
        // checking anything. A language added or removed needs this number changed.
        Assert.Equal(15, languages.Count);

        var folder = Directory.CreateTempSubdirectory("plakon-entry-").FullName;
        try
        {
            var entry = Path.Combine(folder, Id + ".desktop");
            // The repository holds a template and the validator needs a filled-in copy, so the
            // placeholder gets an ordinary folder.
            var text = File.ReadAllText(Path.Combine(root, "tools", "install", Id + ".desktop.in")).Replace("@BINDIR@", "/usr/bin", StringComparison.Ordinal);
            File.WriteAllText(entry, text);
            var lines = text.Split('\n');
            foreach (var language in languages)
            {
                foreach (var key in new[] { "GenericName", "Comment", "Keywords" })
                {
                    var english = lines.Single(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..];
                    // SingleOrDefault gives null for a missing line, which the assertion reports
                    // by key and language, and throws on a duplicate.
                    var line = lines.SingleOrDefault(l => l.StartsWith($"{key}[{language}]=", StringComparison.Ordinal));
                    Assert.True(line is not null, $"{key}[{language}]");
                    // The offset covers the key, the code, two brackets and the equals sign:
                    // Comment[de]= is 7 + 2 + 3 = 12 characters. Text equal to the English counts
                    // as untranslated.
                    Assert.NotEqual(english, line![(key.Length + language.Length + 3)..]);
                }
            }

            Run("desktop-file-validate", entry);

            var metainfo = Path.Combine(root, "tools", "install", Id + ".metainfo.xml");
            var document = System.Xml.Linq.XDocument.Load(metainfo);
            var component = document.Root!;
            System.Xml.Linq.XName lang = System.Xml.Linq.XNamespace.Xml + "lang";
            // Items without xml:lang are the English ones. Their number is what each translation
            // must match, so a forgotten list item shows.
            var items = component.Element("description")!.Element("ul")!.Elements("li").Count(e => e.Attribute(lang) is null);
            foreach (var language in languages)
            {
                Assert.Single(component.Elements("summary"), e => (string?)e.Attribute(lang) == language);
                Assert.Single(component.Element("description")!.Elements("p"), e => (string?)e.Attribute(lang) == language);
                Assert.Equal(items, component.Element("description")!.Element("ul")!.Elements("li").Count(e => (string?)e.Attribute(lang) == language));
                Assert.Contains(component.Element("languages")!.Elements("lang"), e => e.Value == language);
            }

            Run("appstreamcli", "validate", "--no-net", metainfo);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Plays the installed launcher for about four seconds against a sound server of its own. The
    /// recording starts before the game so that its clock also covers the first frame, and the game
    /// has exited before the recording stops.
    /// </summary>
    private void PlayInstalled(string launcher)
    {
        // An empty PATH: the game runs nothing of the system's (fonts come through fontconfig's library), and no dotnet.
        var tools = Directory.CreateTempSubdirectory("plakon-path-").FullName;

        using var server = SoundServer.Start();
        using var recording = server.Record();
        var environment = new Dictionary<string, string?>(server.Environment.ToDictionary(e => e.Key, e => (string?)e.Value))
        {
            ["PATH"] = tools,
            ["DOTNET_ROOT"] = null,
            ["DOTNET_HOST_PATH"] = null,
        };
        using var run = DesktopRun.StartProgram(launcher, _displays.Small, environment, "--scene", "Game");
        run.WaitForLine("First frame drawn");
        var firstFrame = recording.Now;
        var window = new Xdotool(_displays.Small).FindWindow("Plakon");
        // xprop prints the instance and the class name, and both must be Plakon.
        Assert.Contains("\"Plakon\", \"Plakon\"", Output("xprop", "-display", _displays.Small, "-id", window, "WM_CLASS"));
        // The icon's width and height, the first two numbers of the property.
        Assert.Contains("=256,256", Output("xprop", "-display", _displays.Small, "-id", window, "-f", "_NET_WM_ICON", "32c", "=$0,$1", "_NET_WM_ICON"));
        // Long enough to hold the stretch from 2 to 4 seconds after the first frame that is
        // measured below.
        Thread.Sleep(4000);
        run.Terminate();
        Assert.Equal(0, run.WaitForExit());
        var heard = recording.Stop();
        Directory.Delete(tools, recursive: true);

        Assert.DoesNotContain("No sound device", run.Log);
        Assert.Contains("Fonts: ", run.Log);
        // The first two seconds are left out, so silence at start-up does not pull the level down.
        var loudness = heard.Rms(firstFrame + 2, firstFrame + 4);
        _output.WriteLine($"music from 2 to 4 s after the first frame at RMS {loudness}");
        Assert.True(loudness > 0.01f, $"the installed game's music at RMS {loudness}");
    }

    /// <summary>Every file and folder under <paramref name="root"/>, relative to it.</summary>
    private static List<string> Listing(string root) =>
        Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(root, p)).Order(StringComparer.Ordinal).ToList();

    private void Run(string program, params string[] arguments) => Output(program, arguments);

    /// <summary>
    /// Runs a tool to its end and returns its standard output, failing the test with both streams
    /// on a non-zero exit.
    /// </summary>
    private string Output(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Cannot start {program}.");
        // Both streams are read while the tool runs. Waiting first could deadlock, as a tool with
        // a full pipe stops until someone reads it.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // Ten minutes leave room for install.sh, which builds the game.
        if (!process.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            // The whole tree goes, since processes started by the bash script could otherwise
            // outlive it.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish.");
        }

        process.WaitForExit();
        _output.WriteLine($"{program} {string.Join(' ', arguments)}: exit {process.ExitCode}\n{output.Result}{error.Result}");
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', arguments)} failed ({process.ExitCode}):\n{output.Result}{error.Result}");
        return output.Result;
    }
}

/// <summary>A test with the desktop's validators; skipped with the reason where they are not installed, never under CI.</summary>
public sealed class DesktopValidatorsFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit runs the test when Skip is left null. Both tools are needed, so one missing is enough
    /// to skip. Under CI Skip stays null, and a missing tool makes Process.Start throw, which fails
    /// the test.
    /// </summary>
    public DesktopValidatorsFactAttribute()
    {
        if (!HostTools.InCi && (HostTools.Find("desktop-file-validate") is null || HostTools.Find("appstreamcli") is null))
        {
            Skip = "Skipped: desktop-file-validate and appstreamcli are not installed (apt-get install desktop-file-utils appstream, or run .ci/run).";
        }
    }
}
