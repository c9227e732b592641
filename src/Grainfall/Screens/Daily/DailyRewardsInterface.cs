/*
 * Shows what the DailyRewards component on the same object works out, and pays the prize when a
 * day is claimed. OnCreate finds that component, OnEnabled subscribes to its events and OnStart
 * binds the buttons and builds the day cards, so they depend on that order. From then on OnFrame
 * moves the clock and the countdown; when the time is up, UpdateUI has the rule read the store
 * again and redraws cards and buttons. A claim comes back through OnClaimPrize, which pays and
 * shows the message before the rule stores the day.
 */
using System.Globalization;
using System.Numerics;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Play;
using Grainfall.Play.State;
using Grainfall.Screens.Common;
using Grainfall.Sound;

namespace Grainfall.Screens.Daily;

/// <summary>
/// The daily prize panel: the day cards, the claim button, the countdown, and the claim message.
/// It opens by itself when a prize waits as the calendar starts.
/// </summary>
public sealed class DailyRewardsInterface : Component, IClosablePanel
{
    public const string ReadyText = "You can claim your reward!";
    public const string CountdownFormat = "Come back in {0} for your next reward";

    /// <summary>Seconds after a refresh with a prize waiting before the second close button shows.</summary>
    public const float CloseDelay = 5f;

    /// <summary>Seconds the claim message stays before the panel closes.</summary>
    public const float RewardMessageTime = 3f;

    public SceneObject? canvas;
    public ObjectTemplate? dailyRewardPrefab;
    public ObjectTemplate? dailyRewardPrefabLong;
    public bool isDebug;
    public SceneObject? panelDebug;
    public UiButton? buttonAdvanceDay;
    public UiButton? buttonAdvanceHour;
    public UiButton? buttonReset;
    public UiButton? buttonReloadScene;
    public SceneObject? panelReward;
    public SceneObject? coinsgameobj;
    public UiLabel? textReward;
    public UiButton? buttonCloseReward;
    public UiButton? buttonClaim;
    public UiButton? buttonClose;
    public UiButton? buttonClose2;
    public UiLabel? textTimeDue;
    public SceneObject? dailyRewardsGroup;
    public SceneObject? LongReward;
    /// <summary>
    /// While true, Countdown does nothing. UpdateUI sets it to whether a prize waits, so setting it
    /// to false elsewhere makes the countdown look again on the next frame.
    /// </summary>
    public bool readyToClaim;
    public List<DailyRewardUI> dailyRewardsUI = [];
    public DailyRewards? dailyRewards;

    /// <summary>Whether the panel may open by itself; scripted and bot runs go straight to play.</summary>
    public bool autoOpen = true;

    /// <summary>Places a card under its parent; the panel's layout decides where day <c>i + 1</c> goes.</summary>
    public Action<SceneObject, int>? placeCard;

    public bool IsOpen => canvas is { ActiveSelf: true };

    public int BackOrder => DrawOrders.DailyPrizes;

    public void UpdateUI()
    {
        if (dailyRewards is null)
        {
            return;
        }

        dailyRewards.CheckRewards();
        var available = dailyRewards.availableReward;
        foreach (var card in dailyRewardsUI)
        {
            // The available day is tested first. With day 3 of a longer calendar claimed 30 hours
            // ago, lastReward is 3 and available is 4: cards 1 to 3 show claimed, 4 available and
            // later ones unavailable. After a broken streak lastReward is 0, so no card shows
            // claimed.
            card.state = card.day == available ? DailyRewardState.UNCLAIMED_AVAILABLE
                : card.day <= dailyRewards.lastReward ? DailyRewardState.CLAIMED
                : DailyRewardState.UNCLAIMED_UNAVAILABLE;
            card.Refresh();
        }

        var waiting = available > 0;
        buttonClaim?.SceneObject.SetActive(waiting);
        buttonClose?.SceneObject.SetActive(!waiting);
        if (waiting)
        {
            // The second close button counts from the latest refresh of an open panel.
            CancelCall(nameof(docalldelayclose));
            if (IsOpen)
            {
                CallLater(docalldelayclose, CloseDelay);
            }

            if (textTimeDue is not null)
            {
                textTimeDue.Text = ReadyText;
            }
        }

        readyToClaim = waiting;
    }

    /// <summary>
    /// As the event's handler this runs inside ClaimPrize, before the day is stored. The rule
    /// cannot be null then, since the subscription was made on it.
    /// </summary>
    public void OnClaimPrize(int day)
    {
        panelReward?.SetActive(true);
        coinsgameobj?.SetActive(true);
        var prize = dailyRewards!.GetReward(day);
        if (textReward is not null)
        {
            textReward.Text = prize.reward >= 1
                ? string.Format(CultureInfo.InvariantCulture, "You got {0} {1}!", prize.reward, prize.unit)
                : string.Format(CultureInfo.InvariantCulture, "You got {0}!", prize.unit);
        }

        Pay(prize.reward);
        SoundManager.Live?.coinsreward();
        CallLater(Onclosereward, RewardMessageTime);
    }

    public void OnInitialize(bool error, string errorMessage)
    {
        if (error || dailyRewards is null)
        {
            return;
        }

        var waiting = dailyRewards.availableReward > 0;
        // The canvas is normally still off here, so this refresh does not start the close delay;
        // the one made when the panel is shown does.
        UpdateUI();
        canvas?.SetActive(waiting && autoOpen);
        Countdown();
    }

    /// <summary>Opens the panel at any time (the menu's button).</summary>
    public void Open() => canvas?.SetActive(true);

    /// <summary>Cards, buttons and the countdown as of now; runs whenever the panel is shown.</summary>
    public void Refresh()
    {
        UpdateUI();
        Countdown();
    }

    /// <summary>Closes the panel and the claim message.</summary>
    public void Close()
    {
        panelReward?.SetActive(false);
        coinsgameobj?.SetActive(false);
        canvas?.SetActive(false);
        buttonClose2?.SceneObject.SetActive(false);
    }

    protected override void OnCreate()
    {
        canvas?.SetActive(false);
        buttonClose2?.SceneObject.SetActive(false);
        dailyRewards = GetComponent<DailyRewards>();
    }

    protected override void OnEnabled()
    {
        // OnDisabled must mirror these subscriptions: a handler left behind and added again would
        // pay the same claim twice.
        if (dailyRewards is not null)
        {
            dailyRewards.onClaimPrize += OnClaimPrize;
            dailyRewards.onInitialize += OnInitialize;
        }
    }

    protected override void OnDisabled()
    {
        if (dailyRewards is not null)
        {
            dailyRewards.onClaimPrize -= OnClaimPrize;
            dailyRewards.onInitialize -= OnInitialize;
        }
    }

    protected override void OnStart()
    {
        panelDebug?.SetActive(isDebug);
        buttonClose?.SceneObject.SetActive(false);
        Bind(buttonClaim, () =>
        {
            dailyRewards?.ClaimPrize();
            readyToClaim = false;
            UpdateUI();
        });
        Bind(buttonCloseReward, Close);
        Bind(buttonClose, HidePanel);
        Bind(buttonClose2, HidePanel);
        BuildCards();
        Bind(buttonAdvanceDay, () => AdvanceDebugTime(TimeSpan.FromDays(1)));
        Bind(buttonAdvanceHour, () => AdvanceDebugTime(TimeSpan.FromHours(1)));
        Bind(buttonReset, () =>
        {
            if (dailyRewards is not null)
            {
                // Reset clears the stored keys but not the fields, so those are cleared by hand. A
                // default lastRewardTime lies far in the past, so the next Countdown finds the day
                // due and UpdateUI offers day 1 again.
                dailyRewards.Reset();
                dailyRewards.debugTime = TimeSpan.Zero;
                dailyRewards.lastRewardTime = default;
            }

            readyToClaim = false;
        });
        Bind(buttonReloadScene, () => Engine.LoadScene(Engine.ActiveSceneIndex));
        // The cards exist only from here on. If the rule started first, the refresh in
        // OnInitialize ran without them, and this one gives them their states.
        UpdateUI();
    }

    protected override void OnFrame()
    {
        // The clock must move before the countdown reads it. It moves with the canvas closed too,
        // so a prize falls due either way.
        dailyRewards?.TickTime();
        Countdown();
    }

    private static void Bind(UiButton? button, Action action)
    {
        if (button is not null)
        {
            button.OnClick += action;
        }
    }

    private void BuildCards()
    {
        if (dailyRewards is null)
        {
            return;
        }

        for (var i = 0; i < dailyRewards.rewards.Count; i++)
        {
            var day = i + 1;
            // Days 1 to 6 get the normal card; from index 6, which is day 7, the wide card goes
            // under LongReward.
            var wide = i > 5;
            var template = wide ? dailyRewardPrefabLong : dailyRewardPrefab;
            var parent = wide ? LongReward : dailyRewardsGroup;
            if (template is null)
            {
                continue;
            }

            var o = Engine.Create(template, Vector3.Zero, Quaternion.Identity, parent);
            o.LocalPosition = Vector3.Zero;
            o.LocalScale = Vector3.One;
            placeCard?.Invoke(o, i);
            if (o.GetComponent<DailyRewardUI>() is { } card)
            {
                card.day = day;
                card.reward = dailyRewards.GetReward(day);
                card.Initialize();
                dailyRewardsUI.Add(card);
            }
        }
    }

    /// <summary>
    /// Moves the rule's time without touching its clock: the offset counts in both CheckRewards and
    /// GetTimeDifference, and is stored at the next claim. Right after a claim, one day forward
    /// makes the next day available; two days break the streak and lead back to day 1.
    /// </summary>
    private void AdvanceDebugTime(TimeSpan by)
    {
        if (dailyRewards is not null)
        {
            dailyRewards.debugTime += by;
        }

        UpdateUI();
    }

    private void Countdown()
    {
        if (readyToClaim || dailyRewards is null)
        {
            return;
        }

        var left = dailyRewards.GetTimeDifference();
        // Due at exactly 24 hours, the same limit CheckRewards uses. The flag is set first, but
        // UpdateUI overwrites it with what the rule finds in the store.
        if (left <= TimeSpan.Zero)
        {
            readyToClaim = true;
            UpdateUI();
        }
        else if (textTimeDue is not null)
        {
            textTimeDue.Text = string.Format(CultureInfo.InvariantCulture, CountdownFormat, DailyRewardsCore<DailyRewards>.GetFormattedTime(left));
        }
    }

    private void HidePanel()
    {
        canvas?.SetActive(false);
        buttonClose2?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// UpdateUI cancels the pending call by this method's name, so it has to be scheduled as this
    /// method and not as a lambda.
    /// </summary>
    private void docalldelayclose() => buttonClose2?.SceneObject.SetActive(true);

    private void Onclosereward() => Close();

    // Without a live core (between scenes) the prize goes straight into the stored wallet, so it is never lost.
    private void Pay(int amount)
    {
        if (GameManager.Instance is { } core)
        {
            core.wallet.Add(amount);
            return;
        }

        var store = SavedState.Store(Engine);
        // The sum is made in long: 2147483600 plus 100 is past the int range and would wrap before
        // Saturated could limit it.
        SavedState.Money.Write(store, IntKey.Saturated(SavedState.Money.Read(store) + (long)amount));
    }
}
