/*
 * Runs RemoteConfiguration against the file-backed LocalRemoteSettings and checks what a fetch
 * stores, applies and keeps for the next run. Start writes the server file, registers the startup
 * check and the settings, and only then spawns the component that uses them. Fetches finish on the
 * engine's main thread, so nothing completes until frames are run. Results are read from the
 * store, the log and Advertisements.Ad_StartLevel, which is 2 by default and 5 in the test
 * document.
 */
using Grainfall.Platform.Clients;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Services;
using Grainfall.Tests.Play;
using Xunit;

namespace Grainfall.Tests.Services;

public sealed class RemoteFetchTests : PlayFixture, IDisposable
{
    private const string AdsDocument = """{"StringProperties":[],"IntProperties":[{"_KeyString":"Ad_StartLevel","_intValue":"5"}],"FloatProperties":[],"BoolProperties":[]}""";

    private readonly TempDirectory _dir = new();

    /// <summary>
    /// The registrations must come before the spawns, since the components find the services there.
    /// The startup check takes 0.1 s and the fetch 0.2 s, so the waits in the tests have to exceed
    /// both.
    /// </summary>
    private RemoteConfiguration Start(RemoteFetchStatus outcome, string fileText)
    {
        var file = _dir.File(LocalRemoteSettings.FileName);
        File.WriteAllText(file, fileText);
        Engine.Registry.Add<IServicesStartupCheck>(new LocalStartupCheck(Engine.MainThread, ServiceStatus.Available, 0.1));
        Engine.Registry.Add<IRemoteSettings>(new LocalRemoteSettings(Engine.MainThread, Engine.Log, file, outcome: outcome, latencySeconds: 0.2));
        SpawnCore();
        SpawnAnalytics();
        return Spawn("Remote", o => o.AddComponent<RemoteConfiguration>()).GetComponent<RemoteConfiguration>()!;
    }

    [Fact]
    public void A_successful_fetch_is_stored_at_once_and_applied_two_seconds_later_or_by_a_screen_in_between()
    {
        var remote = Start(RemoteFetchStatus.Success, $$"""{"AdsControl": {{AdsDocument}}, "RateUsData": "" }""");
        var frames = 0;
        // Stops at the frame in which the line appears, because the two-second delay is measured
        // from there. The limit of 600 frames turns a missing line into a failed assertion, not an
        // endless loop.
        while (!Log.Entries.Any(e => e.Text.StartsWith("Remote data loaded and ready (last fetch time ", StringComparison.Ordinal)) && frames++ < 600)
        {
            Run(1);
        }

        Assert.Equal(1, Log.Count(LogLevel.Warning, "Fetch completed successfully!"));
        // The document sits in the server file as a nested object, and its text must come back
        // unchanged.
        Assert.Equal(AdsDocument, Store.GetString("RemoteDatainJson"));
        Assert.Equal("", Store.GetString("RemoteDatainJson2"));
        Assert.Equal(2, Advertisements.Ad_StartLevel);
        // 1.9 s is just short of the two-second delay, and the next 0.2 s takes it past.
        RunSeconds(1.9f);
        Assert.Equal(2, Advertisements.Ad_StartLevel);
        RunSeconds(0.2f);
        Assert.Equal(5, Advertisements.Ad_StartLevel);

        // Put back by hand, so the 5 below can only come from the direct call and not from the
        // delayed one that has already run.
        Advertisements.Ad_StartLevel = 2;
        remote.SetRemoteLibonUI();
        Assert.Equal(5, Advertisements.Ad_StartLevel);
    }

    [Theory]
    [InlineData(RemoteFetchStatus.Failure, "Fetch encountered an error.")]
    [InlineData(RemoteFetchStatus.Pending, "Fetch canceled.")]
    public void A_failed_or_pending_fetch_activates_stores_and_applies_nothing(RemoteFetchStatus outcome, string warning)
    {
        Start(outcome, $$"""{"AdsControl": {{AdsDocument}}}""");
        // Well beyond the startup check, the fetch and the two-second delay, so a change that was
        // merely late would show.
        RunSeconds(5f);

        Assert.Equal(1, Log.Count(LogLevel.Warning, warning));
        Assert.DoesNotContain(Log.Entries, e => e.Text.StartsWith("Remote data loaded", StringComparison.Ordinal));
        // The store holds the built-in default document, which begins with Ad_LevelWin_Counter,
        // and not the fetched one.
        Assert.StartsWith("{\"StringProperties\":[],\"IntProperties\":[{\"_KeyString\":\"Ad_LevelWin_Counter\"", Store.GetString("RemoteDatainJson"), StringComparison.Ordinal);
        Assert.Equal(2, Advertisements.Ad_StartLevel);
    }

    [Theory]
    [InlineData("not json", "cannot read")]
    [InlineData("[1, 2]", "is not a JSON object")]
    public void A_server_file_that_cannot_be_read_holds_no_settings(string text, string warning)
    {
        Start(RemoteFetchStatus.Success, text);
        RunSeconds(5f);

        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(warning, StringComparison.Ordinal));
        // The fetch itself succeeds here, only with no values, so the stored text is empty; after
        // a failed fetch the default document is there instead.
        Assert.Equal("", Store.GetString("RemoteDatainJson"));
        Assert.Equal(2, Advertisements.Ad_StartLevel);
    }

    [Fact]
    public void Activated_values_are_kept_for_the_next_run_and_active_from_its_start()
    {
        var server = _dir.File(LocalRemoteSettings.FileName);
        var kept = _dir.File(LocalRemoteSettings.ActiveFileName);
        File.WriteAllText(server, $$"""{"AdsControl": {{AdsDocument}}}""");
        // The inner block disposes the first instance before the second one opens the same kept
        // file.
        using (var first = new LocalRemoteSettings(Engine.MainThread, Engine.Log, server, latencySeconds: 0, activeFile: kept))
        {
            Assert.Equal("", first.GetValue("AdsControl"));
            var fetch = first.FetchAsync(TimeSpan.Zero);
            // The fetch needs frames to finish, even with no latency.
            Run(2);
            Assert.True(fetch.IsCompletedSuccessfully && first.Activate());
        }

        // With the server file gone, the value read next can only come from the kept copy.
        File.Delete(server);
        using var next = new LocalRemoteSettings(Engine.MainThread, Engine.Log, server, latencySeconds: 0, activeFile: kept);
        Assert.Equal(AdsDocument, next.GetValue("AdsControl"));

        // Activating what the server holds now (nothing) leaves nothing for the run after.
        _ = next.FetchAsync(TimeSpan.Zero);
        Run(2);
        // Activating an empty result still succeeds, and it clears the kept copy, as the new
        // instance below confirms.
        Assert.True(next.Activate());
        next.Dispose();
        Assert.Equal("", new LocalRemoteSettings(Engine.MainThread, Engine.Log, server, activeFile: kept).GetValue("AdsControl"));
    }

    [Theory]
    [InlineData("{\"AdsControl\": ", "cannot read")]
    [InlineData("[]", "is not a JSON object")]
    [InlineData("\u00ff\u00fe{}", "cannot read")]
    public void A_damaged_kept_copy_is_a_warning_and_starts_from_no_values(string text, string warning)
    {
        var kept = _dir.File(LocalRemoteSettings.ActiveFileName);
        // Casts each character to one byte, so the last case starts with the raw bytes FF FE,
        // which are not valid UTF-8. Writing the string as text would encode them and lose the
        // damage.
        File.WriteAllBytes(kept, text.Select(static c => (byte)c).ToArray());
        using var remote = new LocalRemoteSettings(Engine.MainThread, Engine.Log, null, activeFile: kept);

        Assert.Equal("", remote.GetValue("AdsControl"));
        // Both fragments must be in the same warning: which values were affected, and why.
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("values kept from the last fetch", StringComparison.Ordinal) && e.Text.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void Fetches_asked_back_to_back_each_end_and_name_their_time()
    {
        var file = _dir.File(LocalRemoteSettings.FileName);
        File.WriteAllText(file, $$"""{"AdsControl": {{AdsDocument}}}""");
        // A fixed time makes the logged text exact; it is written month first, as 12/24/2026.
        var time = new DateTime(2026, 12, 24, 13, 40, 19, DateTimeKind.Utc);
        Engine.Registry.Add<IRemoteSettings>(new LocalRemoteSettings(Engine.MainThread, Engine.Log, file, latencySeconds: 0.2, utcNow: () => time));
        SpawnCore();
        var remote = Spawn("Remote", o => o.AddComponent<RemoteConfiguration>()).GetComponent<RemoteConfiguration>()!;

        // The second fetch is asked for one frame later, while the first still has most of its 0.2
        // s to wait. Neither may replace the other, so two completions are expected.
        remote.FetchLibrary();
        Run(1);
        remote.FetchLibrary();
        RunSeconds(0.5f);

        Assert.Equal(2, Log.Count(LogLevel.Warning, "Fetch completed successfully!"));
        Assert.Equal(2, Log.Count(LogLevel.Information, "Remote data loaded and ready (last fetch time 12/24/2026 13:40:19)."));
        Assert.Equal(AdsDocument, Store.GetString("RemoteDatainJson"));
    }

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface lands here and not in
    /// PlayFixture. The directory is removed first; the plain Dispose() then runs the inherited
    /// clean-up and does not call back into this method.
    /// </summary>
    void IDisposable.Dispose()
    {
        _dir.Dispose();
        Dispose();
    }
}
