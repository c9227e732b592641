using System.Globalization;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Core;

namespace Grainfall.Screens.Daily;

/// <summary>
/// The calendar clock and the one live instance per concrete class. The clock starts from the
/// device's local time, runs on with the frames' unscaled time, and is read again on resume.
/// </summary>
public abstract class DailyRewardsCore<T> : Component
    where T : DailyRewardsCore<T>
{
    public delegate void OnInitializeAction(bool error, string errorMessage);

    public bool isSingleton = true;

    /// <summary>The component's own clock, local time with its offset from UTC.</summary>
    public DateTimeOffset now;

    public bool isInitialized;

    private static T? _instance;
    private bool warnedClock;

    public event OnInitializeAction? onInitialize;

    /// <summary>The live one; none before creation or after its object was destroyed.</summary>
    public static T? instance => _instance is { SceneObject.IsDestroyed: false } i ? i : null;

    /// <summary>Empties the slot, so that a fresh engine's first object registers.</summary>
    public static void Forget() => _instance = null;

    /// <summary>"hh:mm:ss" of the span's whole hours, minutes and seconds.</summary>
    // Whole hours rather than the hours of the day, so that a full day left reads 24:00:00, not 00:00:00.
    public static string GetFormattedTime(TimeSpan span) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)span.TotalHours, span.Minutes, span.Seconds);

    public virtual void TickTime()
    {
        if (isInitialized)
        {
            now = CalendarTime.Add(now, TimeSpan.FromTicks((long)(Engine.Time.UnscaledDeltaTime * TimeSpan.TicksPerSecond)));
        }
    }

    public void InitializeDate()
    {
        now = LocalNow();
        isInitialized = true;
    }

    public void RefreshTime() => now = LocalNow();

    protected void RaiseInitialize(bool error, string errorMessage) => onInitialize?.Invoke(error, errorMessage);

    protected override void OnCreate()
    {
        if (isSingleton)
        {
            Engine.MarkToSurvive(SceneObject);
        }

        if (instance is null)
        {
            _instance = (T)this;
        }
        else if (_instance != this)
        {
            Engine.Destroy(SceneObject);
        }
    }

    protected override void OnAppPause(bool paused)
    {
        if (!paused)
        {
            RefreshTime();
        }
    }

    protected override void OnDestroyed()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    private DateTimeOffset LocalNow()
    {
        var clock = Engine.Registry.Find<IClock>() ?? new SystemClock();
        var now = CalendarTime.Now(clock, out var held);
        if (held && !warnedClock)
        {
            warnedClock = true;
            Engine.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"the device clock reads {clock.UtcNow:yyyy-MM-dd HH:mm} UTC, beyond what the calendar counts; the daily prizes count from {now:yyyy-MM-dd HH:mm}"));
        }

        return now;
    }
}
