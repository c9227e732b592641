using System.Globalization;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Storage;
using Grainfall.Play.State;

namespace Grainfall.Screens.Daily;

/// <summary>
/// The daily prize rule. Day 1 can be claimed at once; each later day from 24 hours after the
/// previous claim until 48 hours after it; from 48 hours on, and after the last day, the streak
/// starts again at day 1. The streak lives only in the store.
/// </summary>
public sealed class DailyRewards : DailyRewardsCore<DailyRewards>
{
    public delegate void OnClaimPrizeAction(int day);

    public const string ClaimTwiceError = "Error! The player is trying to claim the same reward twice.";
    public const string DateFormat = "O";

    public List<RewardObj> rewards = [];
    public DateTimeOffset lastRewardTime;
    public int availableReward;
    public int lastReward;
    public TimeSpan debugTime;
    private bool warnedDamagedTime;

    public event OnClaimPrizeAction? onClaimPrize;

    private ISettingsStore Store => SavedState.Store(Engine);

    /// <summary>Recomputes <see cref="availableReward"/> and <see cref="lastReward"/> from the store.</summary>
    public void CheckRewards()
    {
        var store = Store;
        var stored = SavedState.LastRewardTime.Read(store);
        lastReward = SavedState.LastReward.Read(store);
        if (rewards.Count == 0)
        {
            // An empty calendar has nothing to claim.
            availableReward = 0;
            return;
        }

        if (string.IsNullOrEmpty(stored))
        {
            availableReward = 1;
            return;
        }

        if (!DateTimeOffset.TryParseExact(stored, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last))
        {
            // A damaged time cannot say how long ago the claim was: the streak starts again.
            if (!warnedDamagedTime)
            {
                Engine.Log.Warning($"the stored time of the last daily prize ('{stored}') is damaged; the prizes start again at day 1");
                warnedDamagedTime = true;
            }

            availableReward = 1;
            lastReward = 0;
            return;
        }

        lastRewardTime = last;
        var days = (int)(Math.Abs((CalendarTime.Add(now, debugTime) - lastRewardTime).TotalHours) / 24.0);
        if (days == 0)
        {
            availableReward = 0;
        }
        else if (days == 1)
        {
            // A stored day outside the calendar counts as a finished streak, so the next claim stays in it.
            if (lastReward >= rewards.Count || lastReward < 0)
            {
                availableReward = 1;
                lastReward = 0;
            }
            else
            {
                availableReward = lastReward + 1;
            }
        }
        else
        {
            availableReward = 1;
            lastReward = 0;
        }
    }

    /// <summary>Claims the waiting day: raises <see cref="onClaimPrize"/> and stores the claim.</summary>
    public void ClaimPrize()
    {
        if (availableReward > 0)
        {
            var day = availableReward;
            onClaimPrize?.Invoke(day);
            var store = Store;
            SavedState.LastReward.Write(store, day);
            SavedState.LastRewardTime.Write(store, CalendarTime.Add(now, debugTime).ToString(DateFormat, CultureInfo.InvariantCulture));
            SavedState.DebugTime.Write(store, (int)debugTime.TotalHours);
        }
        else
        {
            Engine.Log.Developer(LogLevel.Error, ClaimTwiceError);
        }

        CheckRewards();
    }

    /// <summary>The prize of a day (1 is the first).</summary>
    public RewardObj GetReward(int day) => rewards[day - 1];

    /// <summary>Time left until the next day; zero or less means it is due.</summary>
    public TimeSpan GetTimeDifference() => CalendarTime.Add(lastRewardTime, TimeSpan.FromHours(24)) - CalendarTime.Add(now, debugTime);

    /// <summary>Forgets the streak (the test panel).</summary>
    public void Reset()
    {
        var store = Store;
        store.DeleteKey(SavedState.LastRewardTime.Key);
        store.DeleteKey(SavedState.LastReward.Key);
        store.DeleteKey(SavedState.DebugTime.Key);
    }

    protected override void OnStart()
    {
        InitializeDate();
        var hours = SavedState.DebugTime.Read(Store);
        if (CalendarTime.DebugOffset(hours) is { } offset)
        {
            debugTime = offset;
        }
        else
        {
            Engine.Log.Warning($"the stored \"{SavedState.DebugTime.Key}\" ({hours} hours) is beyond ±{CalendarTime.MaxDebugHours} hours; using 0");
            debugTime = TimeSpan.Zero;
        }

        CheckRewards();
        RaiseInitialize(false, "");
    }

    protected override void OnAppPause(bool paused)
    {
        base.OnAppPause(paused);
        CheckRewards();
    }
}
