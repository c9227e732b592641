using Grainfall.Platform.Core;
using Grainfall.Platform.Storage;
using Grainfall.Play.State;
using Grainfall.Services;
using Grainfall.Terrain;

namespace Grainfall.Play;

/// <summary>The rules of one level's play: level number, goal, end of the level, the wallet.</summary>
public sealed class GameManager : Singleton<GameManager>, ILevelInPlay, IRatingRules
{
    public delegate void OnWinAction(int points);

    public delegate void OnloseAction();

    public delegate void OnMoneyChangeAction(int amount);

    public delegate void OnStallAction(bool stalled);

    public int level;

    /// <summary>A level of the player's own goes by its name on the HUD, not by a number.</summary>
    public string? levelName;
    public int levelGoal = 20;
    public bool autoBalls = true;
    internal bool won;
    internal bool lost;
    public int starsWon;
    private const int FirstRatingLevel = 3;
    private const int RatingLevelStep = 3;
    private const int RatingDays = 1;
    public static int rateatlevel = FirstRatingLevel;
    public static int rateCounter = RatingLevelStep;
    public static int days_counter = RatingDays;
    public static bool rateusActive;
    public Wallet wallet;
    internal int collectedAmount;
    public static bool _isrestart;
    private readonly StallWatch stallWatch = new();
    /// <summary>
    /// The value last sent through OnStall; comparing with it limits the event to changes.
    /// </summary>
    private bool stallShown;
    private Finish? box;
    private Cutter? cutter;

    public GameManager() => wallet = new Wallet(this);

    public static event OnWinAction? OnWin;

    public static event OnloseAction? OnLose;

    public static event OnMoneyChangeAction? OnMoneyChange;

    /// <summary>
    /// Raised when play comes to rest short of the goal (true) and when it moves again or the
    /// level is decided (false); the retry control points itself out while it holds.
    /// </summary>
    public static event OnStallAction? OnStall;

    public int GetGoal => levelGoal;

    int ILevelInPlay.CurrentLevel => level;

    /// <summary>
    /// The rating counters are static, so they carry over when a scene load replaces this object.
    /// </summary>
    int IRatingRules.DaysCounter { get => days_counter; set => days_counter = value; }

    int IRatingRules.InitialLevelCounter { get => rateatlevel; set => rateatlevel = value; }

    int IRatingRules.NextLevelCounter { get => rateCounter; set => rateCounter = value; }

    bool IRatingRules.RateUsActive { get => rateusActive; set => rateusActive = value; }

    /// <summary>No live ball has moved for <see cref="StallWatch.StallSeconds"/> after digging began, and the goal is not reached.</summary>
    public bool IsStalled => stallWatch.IsStalled && !won && !lost;

    /// <summary>Some live ball moved this frame.</summary>
    public bool BallsMoving => stallWatch.Moved;

    public bool Won => won;

    public bool Lost => lost;

    public int CollectedAmount => collectedAmount;

    /// <summary>Drops every subscriber of the three events (tests; a new run).</summary>
    /// <summary>The rating rules' values and the restart flag as a fresh process has them, and no event handlers.</summary>
    public static void ResetStatics()
    {
        ClearEvents();
        _isrestart = false;
        rateatlevel = FirstRatingLevel;
        rateCounter = RatingLevelStep;
        days_counter = RatingDays;
        rateusActive = false;
    }

    /// <summary>Drops every subscriber of the three events (tests; a new run).</summary>
    public static void ClearEvents()
    {
        OnWin = null;
        OnLose = null;
        OnMoneyChange = null;
        OnStall = null;
    }

    public void InitializeGame()
    {
        var store = SavedState.Store(Engine);
        // Levels from 16 on share one scene, so its own number can't tell them apart and the
        // stored one is used: a stored 23 plays as 23, and an empty store gives 16.
        if (level >= 16)
        {
            level = LevelNumber.FromStored(SavedState.LastLevel.Read(store, SavedState.LastLevelDefaultForRepeatScene));
        }

        Engine.CreateObject("Logo Controller").AddComponent<Logo>();
        // A second Loader would open the stored level again while being created, so one is added
        // only when none is live.
        if (!Loader.IsLive)
        {
            Engine.CreateObject("Loader").AddComponent<Loader>();
        }

        wallet.Initialize();
        if (autoBalls)
        {
            levelGoal = BallBasedGoal();
        }

        // Counts again half a second later, so the goal follows the balls that exist by then.
        CallLater(CalculatGoal, 0.5f);
        collectedAmount = 0;
        AnalyticsEvents.instance?.LogLevelStart((Instance ?? this).level);
    }

    public void CalculatGoal() => levelGoal = BallBasedGoal();

    public void PlayerWon(int CA)
    {
        if (won || lost)
        {
            return;
        }

        // Set before the event, so a handler that reports another result is turned away by the
        // guard above.
        won = true;
        // Handlers should use the argument: collectedAmount still holds its earlier value while
        // they run.
        OnWin?.Invoke(CA);
        collectedAmount = CA;
        // Winning level 7 stores 8, which Loader opens when it is next created.
        SavedState.LastLevel.Write(SavedState.Store(Engine), LevelNumber.After(level));
    }

    public void PlayerLost()
    {
        if (won || lost)
        {
            return;
        }

        lost = true;
        OnLose?.Invoke();
    }

    public void Reload()
    {
        AnalyticsEvents.instance?.LogAnalyticsEvent("clicked_retryBtn", AnalyticsEvents.ClickParameter, 0);
        ReloadGameplay();
        _isrestart = true;
    }

    /// <summary>
    /// Takes the same path as Reload; only the logged event and the restart flag differ.
    /// </summary>
    public void Home()
    {
        AnalyticsEvents.instance?.LogAnalyticsEvent("clicked_HomeBtn", AnalyticsEvents.ClickParameter, 0);
        ReloadGameplay();
        _isrestart = false;
    }

    public void ReloadGameplay()
    {
        // An exception from the ad is reported and swallowed, so the scene change below still
        // happens.
        try
        {
            Advertisements.Instance?.ShowInterstitial2();
        }
        catch (Exception e)
        {
            AnalyticsEvents.instance?.SendCustomException(e);
        }

        // Must come before the restart: with the slot empty, the next scene's Logo registers and
        // keeps its picture. NextLevel leaves the slot filled, so there the picture is removed.
        Logo.instance?.Remove();
        Loader.instance?.Restart();
    }

    public void NextLevel()
    {
        try
        {
            Advertisements.Instance?.ShowInterstitial();
        }
        catch (Exception e)
        {
            AnalyticsEvents.instance?.SendCustomException(e);
        }

        AnalyticsEvents.instance?.LogAnalyticsEvent("clicked_nextlevelBtn", AnalyticsEvents.ClickParameter, 0);
        // Loader takes the next number from this object's level, not from the store.
        Loader.instance?.NextLevel();
    }

    public void GetReward(int multiplyer) => wallet.Add((long)multiplyer * collectedAmount);

    public void CloseGame() => wallet.Save();

    protected override void OnCreate()
    {
        base.OnCreate();
        InitializeGame();
    }

    protected override void OnFrame()
    {
        box ??= Engine.FindObjectOfType<Finish>();
        cutter ??= Engine.FindObjectOfType<Cutter>();
        var decided = won || lost;
        var goalReached = box is not null && box.CurrentAmount >= levelGoal;
        var digging = cutter is { isMoving: true };
        // Time counts towards a stall only after cutting has started and while the cutter is
        // still; otherwise the watch starts over.
        var watching = !decided && !goalReached && Cutter.cutstart && !digging;
        var followed = CameraController.Instance?.Balls ?? [];
        stallWatch.Update(followed, watching, Engine.Time.DeltaTime);

        // Dormant balls wake only when a live one touches them: with none left in play the goal
        // can never be reached, so the level ends as the kill-zone rule ends it.
        if (!decided && !goalReached && box is not null && stallWatch.SawLiveBall && stallWatch.LiveBalls == 0)
        {
            box.GameLost();
        }

        // IsStalled reads won and lost afresh, so a result set earlier in this frame already ends
        // the stall.
        if (IsStalled != stallShown)
        {
            stallShown = IsStalled;
            OnStall?.Invoke(stallShown);
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        CloseGame();
    }

    /// <summary>
    /// The cast drops the fraction: 24 balls give 19.2, so the goal is 19.
    /// </summary>
    private int BallBasedGoal() => (int)(Engine.FindObjectsOfType<Ball>().Count * 0.8f);

    /// <summary>The coin wallet. Every balance change is stored at once, so an app kill loses nothing.</summary>
    public sealed class Wallet
    {
        private readonly GameManager owner;
        private int money;

        internal Wallet(GameManager owner) => this.owner = owner;

        public int Money
        {
            get => money;
            // The event follows every assignment, even of an equal value or without a store.
            set
            {
                money = value;
                if (Store is { } store)
                {
                    SavedState.Money.Write(store, money);
                }

                OnMoneyChange?.Invoke(money);
            }
        }

        private ISettingsStore? Store => owner.SceneObject?.Engine.Registry.Find<ISettingsStore>();

        /// <summary>Pays in (or out, below 0); the balance stops at the 32-bit top instead of wrapping.</summary>
        public void Add(long amount) => Money = IntKey.Saturated(money + amount);

        /// <summary>
        /// Pays as well as checks: a true result means the price is already taken, so call it once
        /// per purchase. A price equal to the balance is accepted and leaves 0.
        /// </summary>
        public bool CanBuy(int price)
        {
            if (money < price)
            {
                return false;
            }

            Money = money - price;
            return true;
        }

        /// <summary>
        /// Goes through the setter, so loading also writes the value back and announces it to the
        /// money display's subscribers.
        /// </summary>
        public void Initialize() => Money = Store is { } store ? SavedState.Money.Read(store) : SavedState.Money.Default;

        public void Save()
        {
            if (Store is { } store)
            {
                SavedState.Money.Write(store, money);
            }
        }
    }
}
