using Grainfall.Platform.Animation;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Screens.Common;

namespace Grainfall.Screens.Prompts;

/// <summary>
/// A prompt over everything: the level dims and a card pops up with a title, a line and two
/// buttons. Its root object is the prompt: switched on to show, off to close.
/// </summary>
public static class PromptScreen
{
    public sealed record Choice(string Text, Rgba Color, Action Click);

    /// <summary>The root object (a canvas with a <see cref="PromptPanel"/>), hidden.</summary>
    public static PromptPanel Build(Engine engine, string name, int sortOrder, string title, string line, Choice accept, Choice decline, Action<UiBuilder>? decorate = null)
    {
        ArgumentNullException.ThrowIfNull(accept);
        ArgumentNullException.ThrowIfNull(decline);
        var ui = UiBuilder.Canvas(engine, name, sortOrder);
        var dim = ui.Image("Dim", UiBox.Fill, Palette.Dim);
        dim.BlocksPointer = true;
        // Title band, then the decoration (the rating's stars) or nothing, the line, and the two
        // buttons stacked under it: nothing shares a row, so no text sits behind a button.
        var lineTop = decorate is null ? 250f : 390f;
        var card = ui.Panel("Card", UiBox.Centered(900f, lineTop + 510f), Palette.Card, 60f, shadow: 28f);
        card.Border = Palette.CardEdge;
        var c = ui.Under(card);
        c.Panel("Band", new UiBox(UiAnchor.Top, 0f, 0f, 900f, 190f), Palette.Blue, 60f).Gloss = true;
        c.Label("Title", new UiBox(UiAnchor.Top, 0f, 10f, 860f, 170f), title, 80f, Palette.White, bold: true);
        decorate?.Invoke(c);
        c.Label("Line", new UiBox(UiAnchor.Top, 0f, lineTop, 820f, 90f), line, 52f, Palette.Ink);
        c.Button(accept.Text, new UiBox(UiAnchor.Bottom, 0f, -190f, 600f, 150f), accept.Text, accept.Color, accept.Click, 68f);
        var no = c.Button(decline.Text, new UiBox(UiAnchor.Bottom, 0f, -40f, 400f, 120f), decline.Text, decline.Color, decline.Click, 54f);
        no.Depth = 8f;

        var anim = ui.Parent.AddComponent<AnimationStateMachine>();
        anim.State("Closed").Pose(dim, alpha: 0f).Pose(card, scale: 0.6f, alpha: 0f);
        anim.State("Open").Pose(dim, alpha: 1f).Pose(card, scale: 1f, alpha: 1f);
        anim.AddTransition("Closed", "Open", 0.32f, AnimationCondition.IsTrue(PromptPanel.OpenBool)).Easing = Easing.OutBack;
        anim.SetStartState("Closed");

        var prompt = ui.Parent.AddComponent<PromptPanel>();
        prompt.Order = sortOrder;
        prompt.Anim = anim;
        ui.Parent.SetActive(false);
        return prompt;
    }

    /// <summary>Five gold stars in a row, for the rating prompt.</summary>
    public static void Stars(UiBuilder card)
    {
        ArgumentNullException.ThrowIfNull(card);
        for (var i = 0; i < 5; i++)
        {
            var s = card.Image("Star " + (i + 1), new UiBox(UiAnchor.Top, (i - 2) * 150f, 225f, 130f, 130f), Palette.Gold, UiShape.Star);
            s.Border = Palette.GoldDeep;
            s.BorderWidth = 8f;
        }
    }
}
