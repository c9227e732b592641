/*
 * Creates the UIManager first, because the screens take its methods as their button callbacks,
 * then builds the screens and hands the manager the parts it drives. An UnpaidLevel found in the
 * scene changes the wiring: it can replace the next action, removes the stuck card's skip and
 * makes the end panel pay nothing. That object must therefore exist before Build is called.
 */
using Grainfall.Platform.Core;
using Grainfall.Play;
using Grainfall.Play.State;
using Grainfall.Screens.Common;
using Grainfall.Screens.EndPanels;
using Grainfall.Screens.Hud;
using Grainfall.Screens.Menu;
using Grainfall.Screens.Prompts;
using Grainfall.Screens.Shop;

namespace Grainfall.Screens;

/// <summary>
/// Builds a level's screens (HUD, start menu, end panel, rating and exit prompts) and the screen
/// controller that runs them. Call it after the game core, so the labels find the wallet and level.
/// </summary>
public static class LevelScreens
{
    /// <param name="route">The level's digging route (world points), for the hint hand.</param>
    /// <param name="tip">The level's one-line tip, or none.</param>
    public static UIManager Build(Engine engine, List<System.Numerics.Vector2>? route = null, string? tip = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var managerObject = engine.CreateObject("UI Manager");
        var manager = managerObject.AddComponent<UIManager>();

        var hud = HudScreen.Build(engine, route, tip);
        var menu = StartMenuScreen.Build(engine, manager.HideMenu, manager.DoOpenDR);
        // The shop is looked up at the press, so it may be created after this menu; with none, the
        // press does nothing.
        menu.Shop.OnClick = () => ShopManager.Instance?.Open();
        var unpaid = engine.FindObjectOfType<UnpaidLevel>();
        // An unpaid level without a Next of its own still falls back to the manager's.
        Action next = unpaid?.Next is { } own ? own : manager.Next;
        var end = EndPanelScreen.Build(engine, new EndPanelScreen.Actions(
            next, manager.NextRewarded, manager.MoneyForVideoAds, manager.SkipRewardBtn, () => GameManager.Instance?.Reload()));
        // A null skip leaves the card with a centred Retry and "Keep digging". The returned card
        // is not kept, since it shows and hides itself from its own OnFrame.
        StuckCard.Build(engine, unpaid is null ? manager.SkipRewardBtn : null);
        if (unpaid is not null)
        {
            end.PayNothing(unpaid.NextLabel, unpaid.OnLose);
            manager.Unpaid = true;
        }

        // The closing choices of both prompts read the manager's panel fields at the press, not
        // now, so it is enough that those fields are set further down.
        var rate = PromptScreen.Build(
            engine, "Rate Panel", DrawOrders.RatePrompt, "Enjoying the game?", "Tell us with a rating!",
            new PromptScreen.Choice("Rate now", Palette.Green, manager.rateus),
            new PromptScreen.Choice("Not now", Palette.InkSoft, () => manager.RatePanel?.SetActive(false)),
            PromptScreen.Stars);
        var exit = PromptScreen.Build(
            engine, "Exit Panel", DrawOrders.ExitPrompt, "Leave the game?", "Your progress is saved.",
            new PromptScreen.Choice("Keep playing", Palette.Green, () => manager.Exitpanel?.SetActive(false)),
            new PromptScreen.Choice("Leave", Palette.Red, manager.Quityes));

        manager.gameOverAnim = end.Anim;
        manager.collectedPointsText = end.Points;
        manager.rewardText = end.RewardText;
        manager.rewardBtn = end.RewardButton.SceneObject;
        manager._raw = end.Raw;
        manager.starAnimation = end.Stars;
        manager.star3 = end.Star3;
        manager.star2 = end.Star2;
        manager.menuAnim = menu.Anim;
        if (engine.FindObjectOfType<LogoView>() is { } logo)
        {
            logo.menu = menu.Anim;
        }

        manager.RatePanel = rate.SceneObject;
        manager.Exitpanel = exit.SceneObject;
        manager.hand = hud.Hand;
        manager.playButtons = hud.PlayButtons;
        manager.retryButton = hud.Retry;
        return manager;
    }
}
