/*
 * Checks the two sources of ad settings: the JSON file in the data folder and the --ads text of
 * the command line. The file tests write a text at SettingsPath, read it back through
 * AdSettingsFile and compare both the values and the warnings in the game's log, since bad input
 * is reported there and not thrown. The command-line tests call AdOverrides.TryParse, which
 * returns either the overrides or an error text. The two meet in AdSettings.With, which lays the
 * overrides over what the file gave.
 */
using System.Text;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Ads;
using Xunit;

namespace Sizeshift.Game.Tests.Ads;

/// <summary>The settings file: good entries are taken, anything else gives the defaults and one warning, never a crash or a hang.</summary>
public sealed class AdSettingsFileTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    private string SettingsPath => Path.Combine(game.DataDir, AdSettingsFile.FileName);

    /// <summary>
    /// Writes UTF-8 text to the place the reader looks in, then reads it. Tests that need other
    /// bytes or no regular file set up the path themselves.
    /// </summary>
    private AdSettings Read(string text)
    {
        File.WriteAllText(SettingsPath, text);
        return AdSettingsFile.Read(game.DataDir);
    }

    /// <summary>
    /// Copies the log's warnings at each use, so it must be read after the call under test.
    /// </summary>
    private List<string> Warnings => [.. game.Log.Warnings];

    [Fact]
    public void NoFileGivesTheDefaultsAllThreeSlotsOneUnitAndNoWarning()
    {
        var settings = AdSettingsFile.Read(game.DataDir);

        Assert.Equal(AdSettings.Default, settings);
        Assert.Equal((AdSettings.DefaultUnit, AdSettings.DefaultUnit, AdSettings.DefaultUnit), (settings.RewardId, settings.RewardId2, settings.RewardId3));
        Assert.Equal(4, settings.Keyword.Length);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void AFullFileSetsEveryValue()
    {
        var settings = Read("""
            { "version": 1,
              "ads": { "rewardID": "pub/one", "rewardID2": "pub/two", "rewardID3": "pub/three", "keyword": "race",
                       "fill": 0.25, "delay": 1.5, "seed": 42, "adSeconds": 8, "unitFills": { "pub/two": "never" } } }
            """);

        Assert.Equal(("pub/one", "pub/two", "pub/three", "race"), (settings.RewardId, settings.RewardId2, settings.RewardId3, settings.Keyword));
        Assert.Equal((0.25, 1.5, 42UL, 8.0), (settings.Fill, settings.Delay, settings.Seed, settings.AdSeconds));
        // The word never is turned into the number 0, for a single unit just as for the general
        // fill.
        Assert.Equal(0.0, settings.UnitFills["pub/two"]);
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// The second argument lists, parted by '|', what the one warning must mention. The space in
    /// "ads.rewardID " is deliberate: without it the name would also be found inside
    /// "ads.rewardID2". A key with a trailing space, "ads ", counts as unknown, and 1e400 is beyond
    /// the range of a double.
    /// </summary>
    [Theory]
    [InlineData("""{ "ads": { "rewardID": 5, "fill": "lots", "delay": -1, "seed": -3, "unitFills": [], "keyword": "x y" }, "version": "one" }""",
        "ads.rewardID|ads.fill|ads.delay|ads.seed|ads.unitFills|ads.keyword|version")]
    [InlineData("""{ "ads": { "rewardID": "has space", "rewardID2": "", "rewardID3": null, "adSeconds": 1e308, "delay": 61 } }""",
        "ads.rewardID |ads.rewardID2|ads.rewardID3|ads.adSeconds|ads.delay")]
    [InlineData("""{ "colour": "red", "ads": { "volume": 3, "rewardID2": "pub/two" }, "ads ": {} }""", "'colour'|'ads.volume'|'ads '")]
    [InlineData("""{ "ads": { "fill": 1e400, "unitFills": { "pub/x": 2, "bad unit": 1 } } }""", "ads.fill|ads.unitFills.pub/x|ads.unitFills has a key")]
    public void UnknownKeysAndValuesOfTheWrongKindKeepTheirDefaultsAndAreNamedInOneWarning(string json, string named)
    {
        var settings = Read(json);

        Assert.Equal(AdSettings.DefaultUnit, settings.RewardId);
        Assert.Equal(AdSettings.Default.Fill, settings.Fill);
        Assert.Equal(AdSettings.Default.Delay, settings.Delay);
        // However many entries are bad, they share one warning, which begins with the file's path.
        var warning = Assert.Single(Warnings);
        Assert.StartsWith("Settings file " + SettingsPath + ": ", warning, StringComparison.Ordinal);
        foreach (var name in named.Split('|'))
        {
            Assert.Contains(name, warning, StringComparison.Ordinal);
        }

        // A good value beside the bad ones is still taken.
        Assert.Equal(json.Contains("\"rewardID2\": \"pub/two\"", StringComparison.Ordinal) ? "pub/two" : AdSettings.DefaultUnit, settings.RewardId2);
    }

    /// <summary>
    /// Pairs a file's text with the reason the warning must give. The 5000 nested arrays are well
    /// formed but deeper than the JSON reader accepts, so they count as not JSON. The 10 MB text is
    /// valid JSON too, and is refused for its size alone.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "", "it is not JSON" },
        { "{ \"ads\": ", "it is not JSON" },
        { "[1, 2, 3]", "it is not a JSON object" },
        { "\"ads\"", "it is not a JSON object" },
        { new string('[', 5000) + new string(']', 5000), "it is not JSON" },
        { "{\"ads\":{\"rewardID\":\"" + new string('a', 10 * 1024 * 1024) + "\"}}", "it is larger than 64 KB" },
        { "\u00ff\u00fe{}", "it is not JSON" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedOrHugeFileGivesTheDefaultsAndOneWarning(string text, string reason)
    {
        // Latin-1 writes each of these characters as one byte, so the last row puts the bytes FF
        // FE in the file, which are not valid UTF-8. Writing it as UTF-8 would turn them into
        // ordinary letters.
        File.WriteAllText(SettingsPath, text, Encoding.Latin1);

        var settings = AdSettingsFile.Read(game.DataDir);

        Assert.Equal(AdSettings.Default, settings);
        var warning = Assert.Single(Warnings);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', warning);
    }

    [Fact]
    public void AUnitIdLongerThanAUnitIdOrAKeyFullOfControlCharactersIsRefusedInOneShortLine()
    {
        // The unit is one character over the limit. The doubled backslashes leave JSON escapes in
        // the file, so the control characters come into being only when the key is parsed, and
        // they must not reach the log line.
        var settings = Read("{ \"ads\": { \"rewardID\": \"" + new string('u', AdSettings.MaxUnitLength + 1) + "\", \"\\n\\u0000evil\\r" + new string('k', 5000) + "\": 1 } }");

        Assert.Equal(AdSettings.DefaultUnit, settings.RewardId);
        var warning = Assert.Single(Warnings);
        Assert.DoesNotContain('\n', warning);
        Assert.DoesNotContain('\0', warning);
        // The key alone has over 5000 characters, so this holds only if the warning shortens it.
        Assert.True(warning.Length < 400, warning);
    }

    [Fact]
    public void ThousandsOfUnknownKeysAreCountedNotListed()
    {
        // Starts with one good setting, to show that it is still taken among 3000 unknown ones.
        var keys = new StringBuilder("{ \"ads\": { \"keyword\": \"race\"");
        for (var i = 0; i < 3000; i++)
        {
            keys.Append(", \"k").Append(i).Append("\": ").Append(i);
        }

        var settings = Read(keys.Append(" } }").ToString());

        Assert.Equal("race", settings.Keyword);
        var warning = Assert.Single(Warnings);
        // Of the 3000 unknown keys 8 are named, which leaves 2992 to be counted.
        Assert.EndsWith("and 2992 more; those settings keep their defaults.", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void AFolderOrADeviceInPlaceOfTheFileGivesTheDefaultsWithoutHanging()
    {
        // A folder has the file's name here, so the path exists but cannot be opened as a file.
        Directory.CreateDirectory(SettingsPath);
        Assert.Equal(AdSettings.Default, AdSettingsFile.Read(game.DataDir));
        // The folder has to go before the link can be made under the same name.
        Directory.Delete(SettingsPath);

        // The device exists only on Unix-like systems. It never reaches an end, so a reader that
        // went on until the end of the file would hang here.
        if (File.Exists("/dev/zero"))
        {
            File.CreateSymbolicLink(SettingsPath, "/dev/zero");
            Assert.Equal(AdSettings.Default, AdSettingsFile.Read(game.DataDir));
        }

        Assert.All(Warnings, static w => Assert.Contains("the ad settings keep their defaults", w, StringComparison.Ordinal));
        // One warning comes from the folder and a second where the device could be tried.
        Assert.InRange(Warnings.Count, 1, 2);
    }

    [Fact]
    public void TheCommandLineChangesTheNetworkPartOnly()
    {
        var settings = Read("""{ "ads": { "rewardID": "pub/one", "fill": 0.5, "delay": 2 } }""");
        Assert.True(AdOverrides.TryParse("fill=never,duration=3", out var overrides, out _));

        var merged = settings.With(overrides);

        // The fill of 0.5 gives way to never, which is 0, and the duration becomes 3. The delay of
        // 2 stays because the text did not mention it, and the unit comes from the file.
        Assert.Equal(("pub/one", 0.0, 2.0, 3.0), (merged.RewardId, merged.Fill, merged.Delay, merged.AdSeconds));
    }
}

/// <summary>The --ads text: every key, every bad value answered in one line.</summary>
public sealed class AdOverridesTests
{
    /// <summary>
    /// A null means that the text did not give the key, which is different from 0. Spaces around
    /// keys and values are ignored, and of a repeated key the last wins: 0.3 and then 0.4 gives
    /// 0.4.
    /// </summary>
    [Theory]
    [InlineData("fill=1.0,delay=0.5", 1.0, 0.5, null, null)]
    [InlineData("fill=never", 0.0, null, null, null)]
    [InlineData(" fill = always , seed=7 ", 1.0, null, 7UL, null)]
    [InlineData("delay=0,duration=120", null, 0.0, null, 120.0)]
    [InlineData("fill=0.3,fill=0.4", 0.4, null, null, null)]
    public void GoodSettingsAreRead(string text, double? fill, double? delay, ulong? seed, double? seconds)
    {
        // The error is also passed as the assertion's message, so a refused text shows its reason
        // in the test output.
        Assert.True(AdOverrides.TryParse(text, out var o, out var error), error);
        Assert.Equal((fill, delay, seed, seconds), (o!.Fill, o.Delay, o.Seed, o.AdSeconds));
    }

    /// <summary>
    /// NaN is refused although it can be parsed as a number. A trailing comma leaves an empty pair,
    /// which is an error and is not skipped, and a control character is shown as '?' so that the
    /// message stays on one readable line.
    /// </summary>
    [Theory]
    [InlineData("", "--ads needs settings such as fill=1.0,delay=0.5")]
    [InlineData("fill", "--ads needs key=value pairs such as fill=1.0,delay=0.5, not 'fill'")]
    [InlineData("fill=1.5", "--ads fill needs a number from 0 to 1, or always or never, not '1.5'")]
    [InlineData("fill=NaN", "--ads fill needs a number from 0 to 1, or always or never, not 'NaN'")]
    [InlineData("delay=-1", "--ads delay needs seconds from 0 to 60, not '-1'")]
    [InlineData("seed=-1", "--ads seed needs a whole number from 0 to 18446744073709551615, not '-1'")]
    [InlineData("duration=0.5", "--ads duration needs seconds from 1 to 120, not '0.5'")]
    [InlineData("colour=red", "--ads knows fill, delay, seed and duration, not 'colour'")]
    [InlineData("fill=1,", "--ads needs key=value pairs such as fill=1.0,delay=0.5, not ''")]
    [InlineData("fill=0\u0001", "--ads fill needs a number from 0 to 1, or always or never, not '0?'")]
    public void ABadSettingIsNamedInOneLine(string text, string expected)
    {
        Assert.False(AdOverrides.TryParse(text, out var o, out var error));
        // A refused text gives no overrides at all, not the part that was read before the error.
        Assert.Null(o);
        Assert.Equal(expected, error);
    }
}
