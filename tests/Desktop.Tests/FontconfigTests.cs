/*
 * Checks the font lookup through the fontconfig library against the command-line tool fc-match,
 * which serves as the reference for the machine's own configuration. FcMatch runs the tool and
 * splits its answer into the path and index that Fontconfig.Match must also give. Other tests load
 * a library name that doesn't exist, ask from many threads at once, or compare only the pattern
 * text that FontLocator builds.
 */
using System.Diagnostics;
using Plakon.Backend;
using Plakon.Engine;

namespace Plakon.Desktop.Tests;

/// <summary>Fonts found through fontconfig's library: the desktop's own answers, and none without the library.</summary>
public sealed class FontconfigTests
{
    [Theory]
    [InlineData("sans-serif")]
    [InlineData("sans-serif:bold")]
    [InlineData("serif")]
    [InlineData("monospace")]
    [InlineData("sans-serif:charset=416")]
    [InlineData("sans-serif:charset=4e2d")]
    [InlineData("sans-serif:charset=4e2d:bold")]
    public void The_library_matches_a_pattern_as_the_desktop_does(string pattern)
    {
        var found = Fontconfig.System.Match(pattern);
        Assert.NotNull(found);
        var (file, index) = FcMatch(pattern);
        Assert.Equal(file, found.Value.Path);
        // The path alone isn't enough, since a collection file holds several fonts under one path.
        Assert.Equal(index, found.Value.Index);
    }

    [Fact]
    public void The_main_fonts_are_outline_files_that_exist()
    {
        foreach (var pattern in new[] { "sans-serif", "sans-serif:bold" })
        {
            var path = FontLocator.Find(pattern);
            Assert.True(path is not null && File.Exists(path), $"{pattern} gives {path ?? "nothing"}");
            Assert.Matches(@"\.(ttf|otf|ttc)$", path);
        }
    }

    [Fact]
    public void Without_the_library_nothing_is_found_and_that_is_said_once()
    {
        // Capturing begins before the instance is made, so the warning is caught whether loading
        // happens at once or on the first question.
        using var capture = Log.Capture();
        var missing = new Fontconfig("libfontconfig-not-installed.so.1");
        Assert.False(missing.Available);
        Assert.Null(missing.Match("sans-serif"));
        Assert.Null(FontLocator.FindFile(missing, "sans-serif"));
        Assert.Null(FontLocator.FindFor(missing, 'A', bold: false));
        // One check of availability and three lookups share this instance, yet together they may
        // log only one warning.
        var warning = Assert.Single(capture.Texts(LogLevel.Warning));
        Assert.Contains("libfontconfig-not-installed.so.1", warning);
        Assert.Contains("built-in font", warning);
    }

    [Fact]
    public void Without_a_font_file_the_texts_fall_back_to_the_built_in_font_with_one_warning()
    {
        using var capture = Log.Capture();
        using var fonts = new FontSet(null, null, (_, _) => null);
        Assert.Null(fonts.FaceFor('A', bold: false));
        Assert.Contains(capture.Texts(LogLevel.Warning), t => t.Contains("built-in font", StringComparison.Ordinal));
    }

    [Fact]
    public void Patterns_asked_from_several_threads_at_once_get_the_same_answers()
    {
        // The answer from a single thread is the yardstick. Each parallel call then writes only
        // its own slot, so the array needs no lock.
        var expected = Fontconfig.System.Match("sans-serif:bold");
        var answers = new FontFile?[16];
        Parallel.For(0, answers.Length, i => answers[i] = Fontconfig.System.Match("sans-serif:bold"));
        Assert.All(answers, a => Assert.Equal(expected, a));
    }

    /// <summary>
    /// Hangul and kana settle the language themselves, so U+3042 asks for ja even on a German
    /// desktop. U+4E2D is shared by several languages and follows the desktop, with zh-cn when none
    /// is set. Cyrillic and Arabic letters get no language.
    /// </summary>
    [Theory]
    [InlineData(0x0416, null, "sans-serif:charset=416")]
    [InlineData(0x0627, "ar_EG.UTF-8", "sans-serif:charset=627:bold")]
    [InlineData(0xD55C, null, "sans-serif:charset=d55c:lang=ko")]
    [InlineData(0x3042, "de_DE.UTF-8", "sans-serif:charset=3042:lang=ja")]
    [InlineData(0x4E2D, null, "sans-serif:charset=4e2d:lang=zh-cn")]
    [InlineData(0x4E2D, "ja_JP.UTF-8", "sans-serif:charset=4e2d:lang=ja")]
    [InlineData(0x4E2D, "ko", "sans-serif:charset=4e2d:lang=ko")]
    [InlineData(0x4E2D, "zh_TW.UTF-8", "sans-serif:charset=4e2d:lang=zh-tw")]
    [InlineData(0x4E2D, "zh_CN", "sans-serif:charset=4e2d:lang=zh-cn")]
    public void A_character_is_asked_for_in_the_language_it_is_read_in(int codepoint, string? desktop, string pattern)
    {
        Assert.Equal(pattern, FontLocator.PatternFor(codepoint, bold: codepoint == 0x0627, desktop));
    }

    /// <summary>
    /// Asks fc-match for file and index in one line, so "/fonts/a.ttc|1" becomes ("/fonts/a.ttc",
    /// 1). An answer without the separator or a number throws and fails the test.
    /// </summary>
    private static (string File, int Index) FcMatch(string pattern)
    {
        var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}|%{index}");
        start.ArgumentList.Add(pattern);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Cannot start fc-match.");
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var parts = output.Split('|');
        return (parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
