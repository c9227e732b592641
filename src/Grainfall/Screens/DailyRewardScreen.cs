/*
 * Puts the daily prize rule, its panel and the panel's widgets together in code. Create wraps
 * Build in a template, so the objects are made when the engine instantiates it, and returns the
 * panel found on the new root. The rule and the panel sit on the root and the visible parts under
 * the canvas, so closing the canvas leaves the clock and the countdown running.
 */
using System.Numerics;
using Grainfall.Platform.Animation;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;

namespace Grainfall.Screens;

/// <summary>Builds the daily prize calendar and its panel, which live for the whole run.</summary>
public static class DailyRewardScreen
{
    /// <summary>The calendar with its panel; the panel's canvas is the object the menu switches on.</summary>
    public static DailyRewardsInterface Create(Engine engine, List<RewardObj> rewards, bool autoOpen) =>
        engine.Create(new ObjectTemplate("Daily Rewards", root => Build(engine, root, rewards, autoOpen)), Vector3.Zero)
            .GetComponent<DailyRewardsInterface>()!;

    private static void Build(Engine engine, SceneObject root, List<RewardObj> rewards, bool autoOpen)
    {
        var canvas = engine.CreateObject("DRCanvas", root);
        // Must be on the same object as the panel, which looks it up there with GetComponent.
        var daily = root.AddComponent<DailyRewards>();
        // The list itself is handed over, not a copy. The panel makes its cards from it on start,
        // so days added later get no card.
        daily.rewards = rewards;
        var panel = root.AddComponent<DailyRewardsInterface>();
        panel.autoOpen = autoOpen;
        panel.canvas = canvas;
        canvas.AddComponent<DailyPanelCanvas>().panel = panel;
        panel.dailyRewardsGroup = engine.CreateObject("Days", canvas);
        panel.LongReward = engine.CreateObject("Long Day", canvas);
        panel.dailyRewardPrefab = CardTemplate(engine, "Day");
        panel.dailyRewardPrefabLong = CardTemplate(engine, "Day Wide");
        panel.textTimeDue = engine.CreateObject("Time Due", canvas).AddComponent<UiLabel>();
        panel.buttonClaim = Button(engine, canvas, "Claim");
        panel.buttonClose = Button(engine, canvas, "Close");
        panel.buttonClose2 = Button(engine, canvas, "Close Later");
        panel.panelReward = engine.CreateObject("Reward Message", canvas);
        panel.textReward = engine.CreateObject("Text", panel.panelReward).AddComponent<UiLabel>();
        panel.buttonCloseReward = Button(engine, panel.panelReward, "Collect");
        // The message and the coins stay off until a claim: OnClaimPrize switches them on and
        // Close off again.
        panel.panelReward.SetActive(false);
        panel.coinsgameobj = engine.CreateObject("Coins", canvas);
        panel.coinsgameobj.SetActive(false);
    }

    /// <summary>
    /// The body runs anew for each card created, so every card gets its own children.
    /// </summary>
    private static ObjectTemplate CardTemplate(Engine engine, string name) => new(name, o =>
    {
        var card = o.AddComponent<DailyRewardUI>();
        card.imageRewardBackground = o.AddComponent<UiImage>();
        card.textDay = engine.CreateObject("Day", o).AddComponent<UiLabel>();
        card.imageReward = engine.CreateObject("Prize", o).AddComponent<UiImage>();
        card.textReward = engine.CreateObject("Amount", o).AddComponent<UiLabel>();
        card.ClaimedObj = engine.CreateObject("Claimed", o);
        card.ClaimedObj.SetActive(false);
        o.AddComponent<AnimationPlayer>().Clips.Add(new AnimationClip("waiting", 0.8f, (_, _) => { }));
    });

    private static UiButton Button(Engine engine, SceneObject parent, string name) =>
        engine.CreateObject(name, parent).AddComponent<UiButton>();
}
