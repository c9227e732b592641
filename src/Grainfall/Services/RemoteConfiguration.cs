using System.Globalization;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Storage;
using Grainfall.Play.State;

namespace Grainfall.Services;

/// <summary>
/// Takes the ad rules and the rating-prompt rules from the remote settings documents "AdsControl"
/// and "RateUsData": fetches and activates them, keeps a copy of each in the settings store, and
/// copies the entries it knows into the statics of <see cref="Advertisements"/> and
/// the game core (through <see cref="IRatingRules"/>). Also stores a default copy of both documents at every start; the
/// defaults are never applied.
/// </summary>
public sealed class RemoteConfiguration : PersistentSingleton<RemoteConfiguration>
{
    public const string AdsDocumentKey = "AdsControl";
    public const string RatingDocumentKey = "RateUsData";

    /// <summary>A longer document is ignored; the real ones are a few hundred characters.</summary>
    public const int MaxDocumentLength = 16 * 1024;

    public RemoteProperty? RemotePropertyDataJson;
    public RemoteProperty? RemotePropertyDataJson2;
    public RemoteProperty? remotedatajson;
    public RemoteProperty? remotedatajson2;
    public IntProperty? _intPr;
    public boolProperty? _boolPr;

    private IRemoteSettings? service;

    // Fetches are watched from the frame rather than continued (a continuation makes garbage
    // mid-level); one seen done is handled in the next frame's posted work, in the order they ended.
    private readonly List<Task> _fetches = new(2);
    private readonly Queue<Task> _ended = new(2);
    private readonly TextAhead<DateTime> _loadedLine = new(LoadedLine);
    private Action? _handleEnded;
    private Action? _applyOnUi;
    private DefaultDocument? _ratingDefaults;
    private DefaultDocument? _adsDefaults;

    /// <summary>The one live controller.</summary>
    public static RemoteConfiguration? instance => Instance;

    /// <summary>Builds and stores the default documents, then applies what the service holds.</summary>
    public void remotejsondatainit()
    {
        remotedatajson2 ??= new RemoteProperty();
        remotedatajson ??= new RemoteProperty();
        var rating = _ratingDefaults ?? RatingDefaults();
        var ads = _adsDefaults ?? AdsDefaults();
        _ratingDefaults = null;
        _adsDefaults = null;
        var ratingText = rating.TextFor(remotedatajson2);
        var adsText = ads.TextFor(remotedatajson);
        foreach (var p in rating.Ints)
        {
            AddInt(remotedatajson2, p);
        }

        foreach (var p in rating.Bools)
        {
            AddBool(remotedatajson2, p);
        }

        foreach (var p in ads.Ints)
        {
            AddInt(remotedatajson, p);
        }

        foreach (var p in ads.Bools)
        {
            AddBool(remotedatajson, p);
        }

        var store = Store;
        SavedState.RemoteDatainJson2.Write(store, ratingText ?? RecordJson.ToJson(remotedatajson2));
        SavedState.RemoteDatainJson.Write(store, adsText ?? RecordJson.ToJson(remotedatajson));
        SetRemoteLibonUI();
    }

    /// <summary>Asks the service for the server's values, always from the server.</summary>
    public void FetchLibrary()
    {
        if (service is null)
        {
            return;
        }

        var fetch = service.FetchAsync(TimeSpan.Zero);
        if (fetch.IsCompleted)
        {
            Arrived(fetch);
        }
        else
        {
            _fetches.Add(fetch);
        }
    }

    /// <summary>On the game's thread, when the fetch task has ended.</summary>
    public void FetchComplete(Task fetchTask)
    {
        // The controller may have gone with the run while the fetch was out.
        if (SceneObject.IsDestroyed || service is null)
        {
            return;
        }

        if (fetchTask.IsCanceled)
        {
            Engine.Log.Developer(LogLevel.Warning, "Fetch canceled.");
        }
        else if (fetchTask.IsFaulted)
        {
            Engine.Log.Developer(LogLevel.Warning, "Fetch encountered an error.");
        }
        else if (fetchTask.IsCompleted)
        {
            Engine.Log.Developer(LogLevel.Warning, "Fetch completed successfully!");
        }

        switch (service.LastFetchStatus)
        {
            case RemoteFetchStatus.Failure:
                _ = service.LastFetchFailureReason;
                return;
            case RemoteFetchStatus.Pending:
                return;
        }

        service.Activate();
        Engine.Log.Info(_loadedLine.Take(service.LastFetchTime));
        SetRemoteLib();
    }

    /// <summary>Stores the fetched texts and applies them two seconds later.</summary>
    public void SetRemoteLib()
    {
        var store = Store;
        SavedState.RemoteDatainJson2.Write(store, Value(RatingDocumentKey));
        SavedState.RemoteDatainJson.Write(store, Value(AdsDocumentKey));
        CallLater(_applyOnUi ??= SetRemoteLibonUI, 2f);
    }

    /// <summary>Reads both documents from the service and applies the entries it knows, while a level is live.</summary>
    public void SetRemoteLibonUI()
    {
        RemotePropertyDataJson2 = Parse(RatingDocumentKey);
        RemotePropertyDataJson = Parse(AdsDocumentKey);
        if (Engine.FindObjectOfType<IRatingRules>() is not { } rules)
        {
            return;
        }

        if (RemotePropertyDataJson2 is { } rating)
        {
            foreach (var p in Entries(rating.IntProperties))
            {
                switch (p._KeyString)
                {
                    case "Days_Counter":
                        rules.DaysCounter = Whole(p, rules.DaysCounter);
                        break;
                    case "Intial_Level_Counter":
                        rules.InitialLevelCounter = Whole(p, rules.InitialLevelCounter);
                        break;
                    case "Next_Level_Counter":
                        rules.NextLevelCounter = Whole(p, rules.NextLevelCounter);
                        break;
                }
            }
        }

        if (RemotePropertyDataJson is { } ads)
        {
            foreach (var p in Entries(ads.IntProperties))
            {
                switch (p._KeyString)
                {
                    case "Ad_LevelWin_Counter":
                        Advertisements.Ad_LevelWin_Counter = Whole(p, Advertisements.Ad_LevelWin_Counter);
                        break;
                    case "Ad_LevelFail_Counter":
                        Advertisements.Ad_LevelFail_Counter = Whole(p, Advertisements.Ad_LevelFail_Counter);
                        break;
                    case "Ad_StartLevel":
                        Advertisements.Ad_StartLevel = Whole(p, Advertisements.Ad_StartLevel);
                        break;
                }
            }
        }

        if (RemotePropertyDataJson2 is { } ratingSwitches)
        {
            foreach (var p in Entries(ratingSwitches.BoolProperties))
            {
                if (p._KeyString == "RateUs_Active")
                {
                    rules.RateUsActive = p._boolValue == "true";
                }
            }
        }

        if (RemotePropertyDataJson is { } adSwitches)
        {
            foreach (var p in Entries(adSwitches.BoolProperties))
            {
                var on = p._boolValue == "true";
                switch (p._KeyString)
                {
                    case "Ads_At_LevelFail":
                        Advertisements.Ads_At_LevelFail = on;
                        break;
                    case "Ads_At_LevelWin":
                        Advertisements.Ads_At_LevelWin = on;
                        break;
                    case "Ads_Live":
                        Advertisements.Ads_Live = on;
                        break;
                    case "Ads_At_launch":
                        Advertisements.Ads_At_launch = on;
                        break;
                    case "Ads_At_exit":
                        Advertisements.Ads_At_exit = on;
                        break;
                }
            }
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsRegistered)
        {
            service = Engine.Registry.Find<IRemoteSettings>();
            _handleEnded = HandleEnded;
            _applyOnUi = SetRemoteLibonUI;
        }
    }

    protected override void OnFrame()
    {
        for (var i = 0; i < _fetches.Count; i++)
        {
            if (_fetches[i].IsCompleted)
            {
                var fetch = _fetches[i];
                _fetches.RemoveAt(i--);
                Arrived(fetch);
            }
        }
    }

    protected override void OnStart()
    {
        if (!IsRegistered)
        {
            return;
        }

        remotedatajson2 = new RemoteProperty();
        remotedatajson = new RemoteProperty();
        if (SavedState.Initialize.Read(Store) == 0)
        {
            // The first serialisation is costly; it is done halfway, in a frame of its own, and
            // not in the first frame.
            CallLater(PrepareDefaults, 0.5f);
            CallLater(remotejsondatainit, 1f);
        }
    }

    private ISettingsStore Store => SavedState.Store(Engine);

    private void Arrived(Task fetch)
    {
        if (fetch.IsCompletedSuccessfully && service is { LastFetchStatus: RemoteFetchStatus.Success } s)
        {
            _loadedLine.Begin(s.LastFetchTime);
        }

        _ended.Enqueue(fetch);
        Engine.MainThread.Post(_handleEnded ??= HandleEnded);
    }

    private void HandleEnded() => FetchComplete(_ended.Dequeue());

    /// <summary>The line that says the fetched values are active; made on a pool thread (it names the fetch's time).</summary>
    private static string LoadedLine(DateTime lastFetchTime) =>
        string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", lastFetchTime);

    private static IEnumerable<T> Entries<T>(List<T>? list)
        where T : class => list is null ? [] : list.Where(static e => e is not null);

    private string Value(string key) => service?.GetValue(key) ?? "";

    private static DefaultDocument RatingDefaults() => new(
        [Int("Days_Counter", "1"), Int("Intial_Level_Counter", "5"), Int("Next_Level_Counter", "5")],
        [Bool("RateUs_Active", "false")]);

    private static DefaultDocument AdsDefaults() => new(
        [Int("Ad_LevelWin_Counter", "1"), Int("Ad_LevelFail_Counter", "1"), Int("Ad_StartLevel", "4")],
        [Bool("Ads_At_LevelFail", "true"), Bool("Ads_At_LevelWin", "true"), Bool("Ads_Live", "true"), Bool("Ads_At_launch", "true"), Bool("Ads_At_exit", "true")]);

    private static IntProperty Int(string key, string value) => new() { _KeyString = key, _intValue = value };

    private static boolProperty Bool(string key, string value) => new() { _KeyString = key, _boolValue = value };

    /// <summary>The default documents' entries and texts, and room for them in the documents they go to.</summary>
    private void PrepareDefaults()
    {
        _ratingDefaults = RatingDefaults();
        _adsDefaults = AdsDefaults();
        _ratingDefaults.Prepare(remotedatajson2);
        _adsDefaults.Prepare(remotedatajson);
    }

    private void AddInt(RemoteProperty document, IntProperty entry)
    {
        _intPr = entry;
        document.IntProperties.Add(entry);
    }

    private void AddBool(RemoteProperty document, boolProperty entry)
    {
        _boolPr = entry;
        document.BoolProperties.Add(entry);
    }

    /// <summary>The document the service holds under the key; none when it holds none or it cannot be used.</summary>
    private RemoteProperty? Parse(string key)
    {
        var text = Value(key);
        if (text.Length == 0)
        {
            return null;
        }

        if (text.Length > MaxDocumentLength)
        {
            Engine.Log.Warning($"remote settings: \"{key}\" is longer than {MaxDocumentLength} characters; ignored");
            return null;
        }

        try
        {
            return RecordJson.FromJson<RemoteProperty>(text);
        }
        catch (FormatException e)
        {
            Engine.Log.Warning($"remote settings: \"{key}\" is not a settings document ({e.Message}); ignored");
            return null;
        }
    }

    private int Whole(IntProperty p, int current)
    {
        if (int.TryParse(p._intValue, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            return n;
        }

        Engine.Log.Warning($"remote settings: \"{p._KeyString}\" = \"{p._intValue}\" is not a whole number; kept {current}");
        return current;
    }
}
