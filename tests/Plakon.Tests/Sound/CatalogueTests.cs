/*
 * Checks how the sound catalogue and the playlist document are parsed, looked up, cached and
 * turned down when malformed. Each test builds a SoundFixture, which writes its XML into a
 * temporary resources folder and clears the cached documents, then goes through the static lookups
 * SoundManagerXML and MusicXML. Loading happens on the first lookup, so a test that counts
 * warnings has to start capturing the log before it asks for anything. Both documents are
 * process-wide state, so the class sits in the GameStatics collection, whose classes xUnit doesn't
 * run in parallel with each other.
 */
using Net.Veltrik.Quorrel.Information;
using NewSoundManager;
using Plakon.Engine;
using Xunit;

namespace Plakon.Tests;

[Collection("GameStatics")]
public sealed class CatalogueTests
{
    [Fact]
    public void Lookups_take_the_first_match_in_document_order_and_keep_the_documents_texts()
    {
        // Each entry after the first probes one matching rule: a duplicate id loses to the earlier
        // entry, ids are case-sensitive, unknown attributes and children are ignored, and neither
        // an element nor an id attribute from another namespace counts.
        using var fixture = new SoundFixture("""
            <Sounds>
              <Sound type="sound" id="A" path="Sounds/First" surround="1" loop="" fadein="0.5"><ru>звук</ru><en>sound</en><extra /></Sound>
              <Sound type="sound" id="A" path="Sounds/Second" />
              <Sound id="a" path="Sounds/Lower" unknown="x" />
              <Sound path="Sounds/NoId" />
              <Sound xmlns="urn:elsewhere" id="B" path="Sounds/Foreign" />
              <Sound x:id="B" xmlns:x="urn:elsewhere" path="Sounds/ForeignId" />
            </Sounds>
            """);

        var first = SoundManagerXML.GetSound("A")!;
        Assert.Equal("Sounds/First", first.GetSoundPath());
        Assert.True(first.Surround);
        // An attribute that is present but empty stays an empty string, while the absent fadeout
        // and timeToBegin read as null, so callers can tell the two cases apart.
        Assert.Equal(string.Empty, first.loop);
        Assert.Equal("0.5", first.fadein);
        Assert.Null(first.fadeout);
        Assert.Null(first.timeToBegin);
        Assert.Equal(("звук", "sound"), (first.Ru, first.En));
        Assert.Equal("Sounds/Lower", SoundManagerXML.GetSound("a")?.path);
        Assert.False(SoundManagerXML.GetSound("a")!.Surround);
        // Asking for null finds the first entry without an id. The ForeignId entry has no plain id
        // either, but it comes later in the document.
        Assert.Equal("Sounds/NoId", SoundManagerXML.MXml!.Get(null)?.path);
        Assert.True(SoundManagerXML.ExistSoundMusic("A"));
        Assert.False(SoundManagerXML.ExistSoundMusic("B"));
        Assert.False(SoundManagerXML.ExistSoundMusic(string.Empty));
    }

    /// <summary>
    /// Sec finds Sounds/Second because part of the text after the slash is enough, and sec fails on
    /// case. Sounds stands only before the slash, so it finds nothing. Loose has no slash and is
    /// compared whole, and Deep/Name shows that later slashes belong to the name.
    /// </summary>
    [Theory]
    [InlineData("Sounds", null)]
    [InlineData("Sec", "Sounds/Second")]
    [InlineData("First", "Sounds/First")]
    [InlineData("Loose", "Loose")]
    [InlineData("sec", null)]
    [InlineData("Deep/Name", "Music/Deep/Name")]
    public void By_name_looks_only_at_the_part_after_the_first_slash(string name, string? path)
    {
        // Entry 1 has no path at all, so the search has to step over it without failing.
        using var fixture = new SoundFixture("""
            <Sounds>
              <Sound id="1" />
              <Sound id="2" path="Sounds/First" />
              <Sound id="3" path="Sounds/Second" />
              <Sound id="4" path="Loose" />
              <Sound id="5" path="Music/Deep/Name" />
            </Sounds>
            """);

        Assert.Equal(path, SoundManagerXML.GetSounfByName(name)?.path);
    }

    [Fact]
    public void Playlists_are_found_by_stage_alone_or_by_stage_and_mission()
    {
        using var fixture = new SoundFixture(playlists: """
            <stages-descriptions>
              <stage-description stage-id="Game" mission-id="TIMED">
                <musics-pul id="X" weight="5" />
              </stage-description>
              <stage-description stage-id="Game" mission-id="DEFAULT_SET">
                <musics-pul id="A" weight="2" />
                <musics-pul id="B" />
                <other />
              </stage-description>
              <stage-description stage-id="Empty" mission-id="DEFAULT_SET" />
            </stages-descriptions>
            """);

        // By stage alone the first description in document order wins, which here is the TIMED one
        // and not the default set.
        Assert.Equal(["X"], MusicXML.GetMusicByID("Game")!.Select(m => m.Id));
        var playlist = MusicXML.GetMusicByIDAndMissionID("Game", "DEFAULT_SET")!;
        // A missing weight reads as 0, and children other than musics-pul are skipped.
        Assert.Equal([("A", 2), ("B", 0)], playlist.Select(m => (m.Id, m.Weight)));
        Assert.Null(MusicXML.GetMusicByIDAndMissionID("Game", "default_set"));
        Assert.Null(MusicXML.GetMusicByID("game"));
        // A stage that is described without tracks gives an empty list, while an unknown stage
        // gives null.
        Assert.Empty(MusicXML.GetMusicByID("Empty")!);

        // The lookups hand out the document's own list.
        Assert.Same(playlist, MusicXML.GetMusicByIDAndMissionID("Game", "DEFAULT_SET"));
    }

    [Fact]
    public void The_catalogue_is_read_once_unless_a_reload_is_asked_for()
    {
        using var fixture = new SoundFixture("""<Sounds><Sound id="OLD" /></Sounds>""");
        SoundManagerXML.Init(false);
        var first = SoundManagerXML.MXml;

        fixture.Write("Information/SoundManagerXML.xml", """<Sounds><Sound id="NEW" /></Sounds>""");
        // Init(false) leaves a loaded catalogue alone, so the rewritten file goes unnoticed until
        // Init(true) builds a new object from it.
        SoundManagerXML.Init(false);
        Assert.Same(first, SoundManagerXML.MXml);
        Assert.True(SoundManagerXML.ExistSoundMusic("OLD"));

        SoundManagerXML.Init(true);
        Assert.NotSame(first, SoundManagerXML.MXml);
        Assert.True(SoundManagerXML.ExistSoundMusic("NEW"));
        Assert.False(SoundManagerXML.ExistSoundMusic("OLD"));
    }

    /// <summary>
    /// The first text of each row is used only as the assertion message. One bad spot costs the
    /// whole document: "yes" is not an XML boolean, so entry A is lost along with it. In the entity
    /// row &amp;c; would expand to 10 × 10 × 10 = 1,000 characters, so even a modest expansion is
    /// refused.
    /// </summary>
    public static TheoryData<string, string> BadCatalogues => new()
    {
        { "not well-formed", "<Sounds><Sound id=\"A\"></Sounds>" },
        { "wrong root", "<sounds><Sound id=\"A\" /></sounds>" },
        { "root in a namespace", "<Sounds xmlns=\"urn:x\"><Sound id=\"A\" /></Sounds>" },
        { "surround not a boolean", "<Sounds><Sound id=\"A\" surround=\"yes\" /></Sounds>" },
        { "empty text", string.Empty },
        { "not well-formed after the root", "<Sounds><Sound id=\"A\" /></Sounds><Sound" },
        { "a second root", "<Sounds><Sound id=\"A\" /></Sounds><Sounds />" },
        { "elements inside a text", "<Sounds><Sound id=\"A\"><en>a<b /></en></Sound></Sounds>" },
        { "entity expansion", "<?xml version=\"1.0\"?><!DOCTYPE Sounds [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]><Sounds><Sound id=\"A\" path=\"&c;\" /></Sounds>" },
        { "external entity", "<?xml version=\"1.0\"?><!DOCTYPE Sounds [<!ENTITY secret SYSTEM \"file:///etc/hostname\">]><Sounds><Sound id=\"A\" path=\"&secret;\" /></Sounds>" },
        { "external document type", "<?xml version=\"1.0\"?><!DOCTYPE Sounds SYSTEM \"http://127.0.0.1:9/sounds.dtd\"><Sounds><Sound id=\"A\" /></Sounds>" },
    };

    [Theory]
    [MemberData(nameof(BadCatalogues))]
    public void A_bad_catalogue_counts_as_empty_with_one_warning_naming_it(string why, string text)
    {
        using var fixture = new SoundFixture(text);
        using var log = Log.Capture();

        Assert.False(SoundManagerXML.ExistSoundMusic("A"), why);
        Assert.Null(SoundManagerXML.GetSound("A"));
        Assert.Null(SoundManagerXML.GetSounfByName("A"));
        Assert.Null(SoundManagerXML.MXml);

        // Three lookups have met the bad document by now, yet the warning is written once.
        var warning = Assert.Single(log.Texts(LogLevel.Warning));
        Assert.Contains("Information/SoundManagerXML", warning);
    }

    /// <summary>
    /// The weights fail as a word and as a number too large for an int. The third row has the wrong
    /// root, and the last is refused for its document type, although its entity would expand to the
    /// stage asked for.
    /// </summary>
    [Theory]
    [InlineData("<stages-descriptions><stage-description stage-id=\"Game\"><musics-pul id=\"A\" weight=\"heavy\" /></stage-description></stages-descriptions>")]
    [InlineData("<stages-descriptions><stage-description stage-id=\"Game\"><musics-pul id=\"A\" weight=\"99999999999\" /></stage-description></stages-descriptions>")]
    [InlineData("<stage-description stage-id=\"Game\" />")]
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE stages-descriptions [<!ENTITY a \"Game\">]><stages-descriptions><stage-description stage-id=\"&a;\" /></stages-descriptions>")]
    public void Bad_playlists_count_as_empty_and_are_tried_again_on_the_next_lookup(string text)
    {
        using var fixture = new SoundFixture(playlists: text);
        using var log = Log.Capture();

        Assert.Null(MusicXML.GetMusicByID("Game"));
        Assert.Null(MusicXML.GetMusicByIDAndMissionID("Game", "DEFAULT_SET"));
        // No reload is requested here: the next lookup reads the corrected file by itself, so a
        // failed load must not be remembered as an empty document.
        fixture.Write("Information/Music.xml", "<stages-descriptions><stage-description stage-id=\"Game\" /></stages-descriptions>");
        Assert.Empty(MusicXML.GetMusicByID("Game")!);

        var warning = Assert.Single(log.Texts(LogLevel.Warning));
        Assert.Contains("Information/Music", warning);
    }

    [Fact]
    public void Missing_documents_count_as_empty_and_nothing_breaks()
    {
        using var fixture = new SoundFixture();
        // The fixture always writes both documents, so they are deleted before the first lookup
        // can cache them.
        File.Delete(Path.Combine(fixture.ResourcesPath, "Information/SoundManagerXML.xml"));
        File.Delete(Path.Combine(fixture.ResourcesPath, "Information/Music.xml"));
        var manager = fixture.AddManager();
        using var log = Log.Capture();

        GameUtility.PlaySound("CLICK");
        fixture.World.Scenes.LoadScene("Game");
        fixture.Host.Step(3);

        Assert.Empty(manager.mvSoundObject);
        // One warning for each missing document, however many lookups the cue, the scene load and
        // the three frames cause.
        Assert.Equal(2, log.Texts(LogLevel.Warning).Count());
    }

    /// <summary>
    /// The comma is a group separator, so "1,000" is a thousand and "0,5" is 5, not a half.
    /// Surrounding spaces, a plus sign and an exponent are accepted. Missing, negative, unreadable
    /// and non-finite values become 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0f)]
    [InlineData("", 0f)]
    [InlineData("0.5", 0.5f)]
    [InlineData(" 2.25 ", 2.25f)]
    [InlineData("+3", 3f)]
    [InlineData("1e1", 10f)]
    [InlineData("1,000", 1000f)]
    [InlineData("0,5", 5f)]
    [InlineData("-2", 0f)]
    [InlineData("soon", 0f)]
    [InlineData("NaN", 0f)]
    [InlineData("Infinity", 0f)]
    public void Catalogue_seconds_read_the_same_on_every_machine(string? text, float seconds)
    {
        Assert.Equal(seconds, SoundObject.ReadSeconds(text));
    }
}
