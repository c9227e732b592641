using System.Collections;
using System.Globalization;
using Grainfall.Platform.Animation;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Core;
using Grainfall.Platform.Storage;
using Grainfall.Platform.Ui;
using Grainfall.Play;
using Grainfall.Play.State;
using Grainfall.Screens.Common;
using Grainfall.Screens.EndPanels;
using Grainfall.Screens.Menu;
using Grainfall.Screens.Prompts;
using Grainfall.Services;
using Grainfall.Sound;
using Grainfall.Terrain;

namespace Grainfall.Screens;

/// <summary>
/// The level's screen controller: the start menu or straight play, the hint hand, the timed win
/// and lose sequences on the end panel with their payouts, the rewarded offers, the rating and
/// exit prompts, and the back key.
/// <para>
/// Win, in game time from the win: 0 "Win"; 0.5 s "Win2", stars, points, "Get N", base payout;
/// 0.6 s "Win"/"Lost" cleared, remote documents applied, level end logged; 1.1 s the rating check.
/// Lose: 0 "Lost"; 2 s "Lost2" and the fail sound; 2.1 s "level_failed" logged, remote applied.
/// A completed reward-button video: 4 × points paid at once, the coins counted in after 1.5 s,
/// the next level 4 s later.
/// </para>
/// </summary>
public sealed class UIManager : Component, IRewardPayout
{
    public const string ShowBool = "Show";

    public AnimationStateMachine? gameOverAnim;
    public UiLabel? collectedPointsText;
    public UiLabel? rewardText;
    public SceneObject? rewardBtn;
    public SceneObject? _raw;
    public AnimationPlayer? starAnimation;
    public AnimationClip? star3;
    public AnimationClip? star2;
    internal int gainedpts;

    // The win is a one-off mid-level: its routine, waits and level text are made when the screen
    // starts, its numbers on a pool thread (see WinTexts).
    private readonly Wait _winFirstWait = Wait.Seconds(0.5f);
    private readonly Wait _winSecondWait = Wait.Seconds(0.1f);
    private readonly LevelText _levelText = new("");
    private RoutineHandle? _showWin;
    private bool _showWinRan;
    private int _winPoints;

    public AnimationStateMachine? menuAnim;
    public SceneObject? RatePanel;
    public SceneObject? hand;
    public SceneObject? Exitpanel;

    /// <summary>The home and retry buttons, shown while playing.</summary>
    public UiGroup? playButtons;

    public UiButton? retryButton;

    public static UIManager? _Instance { get; private set; }

    /// <summary>Empties the slot, so that a fresh engine's controller registers.</summary>
    public static void Forget() => _Instance = null;

    public int GainedPoints => gainedpts;

    /// <summary>The level pays nothing (see <see cref="UnpaidLevel"/>): a win adds no coins.</summary>
    public bool Unpaid { get; set; }

    /// <summary>The win or lose sequence has run its last step: the level's end is logged and the rating checked.</summary>
    public bool EndSequenceDone { get; private set; }

    private static Advertisements? Ads => Advertisements.Instance;

    private static AnalyticsEvents? Analytics => AnalyticsEvents.instance;

    private ISettingsStore Store => SavedState.Store(Engine);

    public void ShowWinPanel(int points)
    {
        if (starAnimation is not null)
        {
            starAnimation.Clip = GameManager.Instance?.starsWon == 3 ? star3 : star2;
        }

        _winPoints = points;
        if (_showWin is { IsRunning: false } prepared && !_showWinRan)
        {
            _showWinRan = true;
            RunRoutine(prepared);
        }
        else
        {
            StartRoutine(showwin());
        }
    }

    public void ShowLostPanel() => StartRoutine(showlost());

    /// <summary>
    /// The interstitial comes first, and an exception from it is reported and swallowed, so a
    /// failing ad cannot keep the player from the next level.
    /// </summary>
    public void Next()
    {
        try
        {
            Ads?.ShowInterstitial();
        }
        catch (Exception e)
        {
            Analytics?.SendCustomException(e);
        }

        Analytics?.LogClickEvent("clicked_nextlevelBtn");
        Loader.instance?.NextLevel();
    }

    /// <summary>
    /// The kind must be stored before the video is asked for, since the payout goes by whatever
    /// rewardnow holds when the video ends. The click is logged even if no video shows.
    /// </summary>
    public void NextRewarded()
    {
        if (Ads is { } ads)
        {
            ads.rewardnow = Rewardtype.GetReward;
            ads.ShowRewardedVideo();
        }

        Analytics?.LogClickEvent("clicked_doublerewardBtn");
    }

    public void SkipRewardBtn()
    {
        Rewarded(Rewardtype.rewardSkip);
        Analytics?.LogClickEvent("clicked_skipLevelrewardBtn");
    }

    public void MoneyForVideoAds()
    {
        Rewarded(Rewardtype.GetReward2);
        Analytics?.LogClickEvent("clicked_videoAdMoneyBtn");
    }

    public void doReward()
    {
        var kind = Ads?.rewardnow ?? Rewardtype.rewardSkip;
        switch (kind)
        {
            case Rewardtype.GetReward2:
                if (GameManager.Instance is { } core)
                {
                    core.wallet.Add(250);
                }

                Count(SavedState.FreeCoins, "rewardvideo_freecoins");
                break;
            case Rewardtype.GetReward:
                StartRoutine(Getreward());
                Count(SavedState.DoubleReward, "rewardvideo_doublereward");
                break;
            case Rewardtype.rewardSkip:
                SavedState.LastLevel.Write(Store, (GameManager.Instance?.level ?? 0) + 1);
                Count(SavedState.SkipReward, "rewardvideo_skipreward");
                Loader.instance?.NextLevel();
                break;
        }

        Count(SavedState.AllReward, "allrewardvideos");
    }

    public void HideMenu()
    {
        menuAnim?.SetBool(ShowBool, false);
        playButtons?.Show();
        StartRoutine(handon());
    }

    /// <summary>The rating prompt's accept button.</summary>
    public void rateus()
    {
        if (!SavedState.RateDone.Exists(Store))
        {
            SavedState.RateDone.Write(Store, true);
            RatePanel?.SetActive(false);
            if (Engine.Registry.Find<IAppServices>() is { } app)
            {
                app.OpenUrl(StorePage.Address(app.StoreIdentifier));
            }
        }

        Analytics?.LogClickEvent("clicked_rateus");
    }

    public void openrateurl()
    {
        if (Engine.Registry.Find<IAppServices>() is { } app)
        {
            app.OpenUrl(StorePage.Address(app.StoreIdentifier) + StorePage.LanguageSuffix);
        }
    }

    public void Quityes() => Engine.Registry.Find<IAppServices>()?.Quit();

    public void DoOpenDR() => Loader.instance?.doopenDR();

    public void playerRemind()
    {
    }

    public void nothanksinReset()
    {
    }

    public void YesinReset()
    {
    }

    /// <summary>
    /// The back key: closes the open prompt or panel on top (exit prompt, rating prompt, then the
    /// daily prizes, then the shop), else opens the exit prompt and asks for the exit interstitial.
    /// </summary>
    public void Back()
    {
        // A card over everything keeps the back key: it may close the card, never what is under it.
        if (Ads?.Network is { IsCardShowing: true } network)
        {
            network.BackOnCard();
            return;
        }

        if (Engine.FindObjectOfType<PromoInterstitial>() is { IsActiveAndEnabled: true } promo)
        {
            promo.Close();
            return;
        }

        IClosablePanel? top = null;
        foreach (var p in Engine.FindObjectsOfType<IClosablePanel>())
        {
            if (p.IsOpen && (top is null || p.BackOrder > top.BackOrder))
            {
                top = p;
            }
        }

        if (top is not null)
        {
            top.Close();
            return;
        }

        Exitpanel?.SetActive(true);
        Ads?.ShowInterstitialExit();
    }

    /// <summary>The rating-prompt check at the end of a won level.</summary>
    public void RateCheck()
    {
        var level = GameManager.Instance?.level ?? 0;
        var today = (Engine.Registry.Find<IClock>()?.UtcNow ?? DateTime.UtcNow).DayOfYear;
        var firstday = SavedState.FirstDay.Read(Store);
        if (RatingRule.IsDue(GameManager.rateusActive, SavedState.RateDone.IsSet(Store), level, GameManager.rateatlevel, GameManager.rateCounter, today - firstday, GameManager.days_counter))
        {
            RatePanel?.SetActive(true);
        }
    }

    protected override void OnCreate()
    {
        // The first live controller keeps the slot; a later one takes it only when the slot is
        // empty or its holder's scene object is destroyed.
        if (_Instance is not { SceneObject.IsDestroyed: false })
        {
            _Instance = this;
        }
    }

    protected override void OnStart()
    {
        WinTexts.Prepare();
        _ = _levelText.For(GameManager.Instance?.level ?? 0);
        if (_showWin is null || _showWinRan)
        {
            _showWin = PrepareRoutine(showwin());
            _showWinRan = false;
        }
    }

    protected override void OnEnabled()
    {
        var straight = Engine.Registry.Find<StartMode>()?.StraightToPlay == true;
        if (GameManager._isrestart || straight)
        {
            menuAnim?.SceneObject.SetActive(false);
            HideMenu();
            GameManager._isrestart = false;
        }
        else
        {
            menuAnim?.SceneObject.SetActive(true);
            menuAnim?.SetBool(ShowBool, true);
            playButtons?.Hide();
        }

        GameManager.OnWin += ShowWinPanel;
        GameManager.OnLose += ShowLostPanel;
    }

    protected override void OnDisabled()
    {
        GameManager.OnWin -= ShowWinPanel;
        GameManager.OnLose -= ShowLostPanel;
    }

    protected override void OnDestroyed()
    {
        _Instance = null;
    }

    protected override void OnFrame()
    {
        if (Cutter.cutstart && hand is { ActiveInHierarchy: true })
        {
            hand.SetActive(false);
        }

        if (Engine.Pointer.BackPressed)
        {
            Back();
        }

        // While no ball can move, the retry button pulses: one touch starts the level again.
        if (retryButton is not null)
        {
            var stalled = GameManager.Instance?.IsStalled == true;
            // The scale swings between 1 and 1.1, one pulse about every 0.63 s (pi / 5): at 0.314
            // s the sine is 1 and the scale 1.1. It returns to 1 once play is no longer stalled.
            retryButton.Scale = stalled ? 1f + (0.1f * MathF.Abs(MathF.Sin((float)Engine.Time.Time * 5f))) : 1f;
        }
    }

    private IEnumerator showwin()
    {
        var points = _winPoints;
        gameOverAnim?.SetBool(EndPanelScreen.Win, true);
        gameOverAnim?.SetBool(EndPanelScreen.Lost, false);
        yield return _winFirstWait;

        gameOverAnim?.SetBool(EndPanelScreen.Win2, true);
        starAnimation?.Play();
        SetText(collectedPointsText, WinTexts.PointsText(points));
        gainedpts = points;
        SetText(rewardText, WinTexts.OfferText(points));
        if (!Unpaid)
        {
            GameManager.Instance?.GetReward(1);
        }

        yield return _winSecondWait;

        gameOverAnim?.SetBool(EndPanelScreen.Win, false);
        gameOverAnim?.SetBool(EndPanelScreen.Lost, false);
        ApplyRemote();
        var level = GameManager.Instance?.level ?? 0;
        Analytics?.LogLevelEnd(level);
        Analytics?.SetUserProperty("HighestLevel", _levelText.For(level));
        yield return _winFirstWait;

        RateCheck();
        Analytics?.SetCrashKey("LevelWon", _levelText.For(level));
        EndSequenceDone = true;
    }

    private IEnumerator showlost()
    {
        gameOverAnim?.SetBool(EndPanelScreen.Win, false);
        gameOverAnim?.SetBool(EndPanelScreen.Lost, true);
        yield return Wait.Seconds(2f);

        gameOverAnim?.SetBool(EndPanelScreen.Lost2, true);
        SoundManager.Live?.fail();
        yield return Wait.Seconds(0.1f);

        gameOverAnim?.SetBool(EndPanelScreen.Win, false);
        gameOverAnim?.SetBool(EndPanelScreen.Lost, false);
        Analytics?.LogLevelFailed(GameManager.Instance?.level ?? 0);
        ApplyRemote();
        EndSequenceDone = true;
    }

    private IEnumerator Getreward()
    {
        rewardBtn?.SetActive(false);
        GameManager.Instance?.GetReward(4);
        yield return Wait.Seconds(1.5f);

        SoundManager.Live?.coinsreward();
        _raw?.SetActive(true);
        var shower = LoaderFirstChild();
        shower?.SetActive(true);
        SetText(collectedPointsText, WinTexts.PaidText(gainedpts));
        yield return Wait.Seconds(4f);

        _raw?.SetActive(false);
        shower?.SetActive(false);
        Loader.instance?.NextLevel();
    }

    private IEnumerator handon()
    {
        yield return Wait.Seconds(0.1f);
        // The cut flag is read after the wait, so a player who has already begun digging gets no
        // hint hand.
        hand?.SetActive(!Cutter.cutstart);
    }

    private void Rewarded(Rewardtype kind)
    {
        if (Ads is not { } ads)
        {
            return;
        }

        ads.rewardnow = kind;
        try
        {
            ads.ShowRewardedVideo();
        }
        catch (Exception e)
        {
            Analytics?.SendCustomException(e);
        }
    }

    /// <summary>
    /// The increment is an argument of the null-conditional call, so the saved counter moves only
    /// while an analytics wrapper exists. It does move when that wrapper's own gate then drops the
    /// property.
    /// </summary>
    private void Count(IntKey counter, string property) =>
        Analytics?.SetUserProperty(property, Decimal(counter.Increment(Store)));

    private static void ApplyRemote() => RemoteConfiguration.instance?.SetRemoteLibonUI();

    private static SceneObject? LoaderFirstChild() =>
        Loader.instance?.SceneObject is { Children.Count: > 0 } o ? o.Children[0] : null;

    private static void SetText(UiLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    /// <summary>
    /// The invariant culture keeps numbers in labels and analytics the same whatever the device's
    /// language.
    /// </summary>
    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
