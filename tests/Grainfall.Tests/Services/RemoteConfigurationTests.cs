/*
 * Checks how two remote JSON documents, one for ads and one for rating, change the static settings
 * of Advertisements and GameManager. Documents are placed in a fake settings source,
 * RemoteConfiguration is spawned, and SetRemoteLibonUI reads and applies them. Statics then
 * condenses the settings into one string, which is compared with the expected one. A live level
 * from SpawnCore is needed for anything to be applied, so most tests spawn it first.
 */
using Grainfall.Platform.Clients;
using Grainfall.Platform.Core;
using Grainfall.Play;
using Grainfall.Services;
using Grainfall.Tests.Play;
using Xunit;

namespace Grainfall.Tests.Services;

public sealed class RemoteConfigurationTests : PlayFixture
{
    /// <summary>
    /// The settings before any document applies, in the order that Statics writes them. They differ
    /// on purpose from the default documents below, whose start level is 4 and not 2, so a test can
    /// tell whether those documents were applied.
    /// </summary>
    private const string Defaults = "2,2,2,T,T,T,T,T|1,3,3,F";

    /// <summary>
    /// Compared with the stored text character by character, so the order of entries, the spelling
    /// of keys and the quotes around numbers all count.
    /// </summary>
    private const string DefaultAds =
        """{"StringProperties":[],"IntProperties":[{"_KeyString":"Ad_LevelWin_Counter","_intValue":"1"},{"_KeyString":"Ad_LevelFail_Counter","_intValue":"1"},{"_KeyString":"Ad_StartLevel","_intValue":"4"}],"FloatProperties":[],"BoolProperties":[{"_KeyString":"Ads_At_LevelFail","_boolValue":"true"},{"_KeyString":"Ads_At_LevelWin","_boolValue":"true"},{"_KeyString":"Ads_Live","_boolValue":"true"},{"_KeyString":"Ads_At_launch","_boolValue":"true"},{"_KeyString":"Ads_At_exit","_boolValue":"true"}]}""";

    private const string DefaultRating =
        """{"StringProperties":[],"IntProperties":[{"_KeyString":"Days_Counter","_intValue":"1"},{"_KeyString":"Intial_Level_Counter","_intValue":"5"},{"_KeyString":"Next_Level_Counter","_intValue":"5"}],"FloatProperties":[],"BoolProperties":[{"_KeyString":"RateUs_Active","_boolValue":"false"}]}""";

    private readonly RemoteSettingsFake _remote = new();

    /// <summary>
    /// Registered in the constructor, before any test spawns the component that looks it up.
    /// </summary>
    public RemoteConfigurationTests() => Engine.Registry.Add<IRemoteSettings>(_remote);

    /// <summary>Ads statics (win, fail, start, the five switches), then the rating statics (days, first level, every, active).</summary>
    private static string Statics() =>
        string.Join(",", Advertisements.Ad_LevelWin_Counter, Advertisements.Ad_LevelFail_Counter, Advertisements.Ad_StartLevel,
            B(Advertisements.Ads_At_LevelFail), B(Advertisements.Ads_At_LevelWin), B(Advertisements.Ads_Live), B(Advertisements.Ads_At_launch), B(Advertisements.Ads_At_exit))
        + "|" + string.Join(",", GameManager.days_counter, GameManager.rateatlevel, GameManager.rateCounter, B(GameManager.rateusActive));

    private static string B(bool b) => b ? "T" : "F";

    /// <summary>
    /// Takes entries that are already JSON, joined by commas. An argument left out gives an empty
    /// list, not a missing one.
    /// </summary>
    private static string Doc(string ints = "", string bools = "", string strings = "", string floats = "") =>
        $$"""{"StringProperties":[{{strings}}],"IntProperties":[{{ints}}],"FloatProperties":[{{floats}}],"BoolProperties":[{{bools}}]}""";

    /// <summary>
    /// The value is always written as a JSON string, so "4.5" keeps the document valid and only
    /// fails when it is read as a whole number.
    /// </summary>
    private static string Int(string key, string value) => $$"""{"_KeyString":"{{key}}","_intValue":"{{value}}"}""";

    private static string Bool(string key, string value) => $$"""{"_KeyString":"{{key}}","_boolValue":"{{value}}"}""";

    /// <summary>
    /// Each row holds a reason, the ads document, the rating document and the expected settings;
    /// null means that the key is absent. A bad value costs only its own entry: "4.5" leaves the
    /// start level at 2 while the win counter beside it still becomes 3. A document that cannot be
    /// parsed is lost whole, as with the unquoted 5, yet the other document still applies and sets
    /// the days to 4. The oversized row pads a valid document with 400 entries, about 25,000
    /// characters.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Documents => new()
    {
        { "no documents", null, null, Defaults },
        { "every entry", Doc(Int("Ad_LevelWin_Counter", "3") + "," + Int("Ad_LevelFail_Counter", "4") + "," + Int("Ad_StartLevel", "5"), Bool("Ads_At_LevelFail", "false") + "," + Bool("Ads_At_LevelWin", "false") + "," + Bool("Ads_Live", "false") + "," + Bool("Ads_At_launch", "false") + "," + Bool("Ads_At_exit", "false")),
            Doc(Int("Days_Counter", "0") + "," + Int("Intial_Level_Counter", "6") + "," + Int("Next_Level_Counter", "7"), Bool("RateUs_Active", "true")), "3,4,5,F,F,F,F,F|0,6,7,T" },
        { "True is not true", null, Doc(bools: Bool("RateUs_Active", "True")), Defaults },
        { "entries in the other document", Doc(Int("Days_Counter", "9"), Bool("RateUs_Active", "true")), Doc(Int("Ad_StartLevel", "9"), Bool("Ads_Live", "false")), Defaults },
        { "entries in the other list", Doc(Int("Ads_Live", "0"), Bool("Ad_StartLevel", "9")), null, Defaults },
        { "string and float lists are carried only", Doc(strings: """{"_KeyString":"Ad_StartLevel","_stringValue":"9"}""", floats: """{"_KeyString":"Ad_StartLevel","_floatValue":"9"}"""), null, Defaults },
        { "the last duplicate wins", Doc(Int("Ad_StartLevel", "5") + "," + Int("Ad_StartLevel", "6")), null, "2,2,6,T,T,T,T,T|1,3,3,F" },
        { "keys are case-sensitive", Doc(Int("ad_startlevel", "5")), null, Defaults },
        { "one document absent, the other applied", null, Doc(Int("Intial_Level_Counter", "8")), "2,2,2,T,T,T,T,T|1,8,3,F" },
        { "not a whole number keeps the value", Doc(Int("Ad_StartLevel", "4.5") + "," + Int("Ad_LevelWin_Counter", "3")), null, "3,2,2,T,T,T,T,T|1,3,3,F" },
        { "not JSON of the record is ignored", "{\"IntProperties\":[{\"_KeyString\":\"Ad_StartLevel\",\"_intValue\":5}]}", Doc(Int("Days_Counter", "4")), "2,2,2,T,T,T,T,T|4,3,3,F" },
        { "broken JSON is ignored", "{\"IntProperties\":[", null, Defaults },
        { "a document that is too large is ignored", Doc(Int("Ad_StartLevel", "5"), strings: string.Join(",", Enumerable.Repeat("""{"_KeyString":"pad","_stringValue":"xxxxxxxxxxxxxxxxxxxxxxxx"}""", 400))), null, Defaults },
        { "missing lists and null entries", "{\"IntProperties\":[null," + Int("Ad_StartLevel", "5") + "]}", "{}", "2,2,5,T,T,T,T,T|1,3,3,F" },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void Documents_apply_only_their_own_entries(string because, string? ads, string? rating, string expected)
    {
        // Null leaves the key out of the source altogether, which is not the same as an empty
        // document.
        if (ads is not null)
        {
            _remote.Active["AdsControl"] = ads;
        }

        if (rating is not null)
        {
            _remote.Active["RateUsData"] = rating;
        }

        SpawnCore();
        var remote = Spawn("Remote", o => o.AddComponent<RemoteConfiguration>()).GetComponent<RemoteConfiguration>()!;
        remote.SetRemoteLibonUI();

        // Uses Assert.True for its message, which names the row and the settings actually found.
        Assert.True(expected == Statics(), $"{because}: {Statics()}");
    }

    [Fact]
    public void Without_a_live_level_the_documents_are_read_but_not_applied()
    {
        _remote.Active["AdsControl"] = Doc(Int("Ad_StartLevel", "5"));
        var remote = Spawn("Remote", o => o.AddComponent<RemoteConfiguration>()).GetComponent<RemoteConfiguration>()!;
        remote.SetRemoteLibonUI();

        // The ads document was parsed, yet its start level of 5 does not reach the static, because
        // no core was spawned.
        Assert.NotNull(remote.RemotePropertyDataJson);
        Assert.Equal(Defaults, Statics());
    }

    [Fact]
    public void The_default_documents_are_stored_a_second_after_start_but_never_applied()
    {
        SpawnCore();
        var remote = Spawn("Remote", o => o.AddComponent<RemoteConfiguration>()).GetComponent<RemoteConfiguration>()!;
        // The two waits, 0.9 s and then 0.2 s, lie on either side of the one-second mark.
        RunSeconds(0.9f);
        Assert.False(Store.HasKey("RemoteDatainJson"));
        RunSeconds(0.2f);

        Assert.Equal(DefaultAds, Store.GetString("RemoteDatainJson"));
        Assert.Equal(DefaultRating, Store.GetString("RemoteDatainJson2"));
        // The stored ads document says 4 for the start level, but the static stays at 2.
        Assert.Equal(Defaults, Statics());
        Assert.Equal(3, remote.remotedatajson!.IntProperties.Count);
        // After the defaults are built, this field holds the last entry of the switch list, which
        // is Ads_At_exit in DefaultAds.
        Assert.Equal("Ads_At_exit", remote._boolPr!._KeyString);

        // A stored "initialize" other than 0 skips the defaults.
        Engine.Shutdown();
    }
}
