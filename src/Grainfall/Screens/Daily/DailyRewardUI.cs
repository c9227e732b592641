/*
 * Shows one day's prize and claim state on parts that are assigned from outside, and skips those
 * left null. Set the day and reward before calling Initialize, which writes the texts and prize
 * colour, and set the state before Refresh, which applies it. Refresh also runs at start, but
 * later state changes need another call.
 */
using System.Globalization;
using Grainfall.Platform.Animation;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;

namespace Grainfall.Screens.Daily;

/// <summary>One day card of the prize calendar.</summary>
public sealed class DailyRewardUI : Component
{
    public UiLabel? textDay;
    public UiLabel? textReward;
    public UiImage? imageRewardBackground;
    public UiImage? imageReward;
    public SceneObject? ClaimedObj;
    public Rgba C1 = Rgba.FromHex("#ffe7a8");
    public Rgba C2 = Rgba.FromHex("#ffd6c2");
    public Rgba C3 = Rgba.FromHex("#d9ecff");
    public int day;
    public RewardObj? reward;
    public DailyRewardState state = DailyRewardState.UNCLAIMED_UNAVAILABLE;

    public void Initialize()
    {
        if (textDay is not null)
        {
            textDay.Text = string.Format(CultureInfo.InvariantCulture, "Day {0}", day);
        }

        if (textReward is not null)
        {
            // A missing reward, or an amount below 1, reads "Empty".
            textReward.Text = reward is { reward: >= 1 } r ? r.reward.ToString(CultureInfo.InvariantCulture) : "Empty";
        }

        if (imageReward is not null && reward is not null)
        {
            imageReward.Color = reward.sprite;
        }
    }

    public void Refresh()
    {
        switch (state)
        {
            case DailyRewardState.CLAIMED:
                ClaimedObj?.SetActive(true);
                break;
            case DailyRewardState.UNCLAIMED_UNAVAILABLE:
                if (imageRewardBackground is not null && BackgroundOf(day) is { } background)
                {
                    imageRewardBackground.Color = background;
                }

                ClaimedObj?.SetActive(false);
                break;
            case DailyRewardState.UNCLAIMED_AVAILABLE:
                ClaimedObj?.SetActive(false);
                // Starts the waiting animation; this state leaves the background tint as it was.
                GetComponent<AnimationPlayer>()?.Play();
                break;
        }
    }

    protected override void OnStart() => Refresh();

    /// <summary>
    /// Days outside 1 to 6 give null, so the background keeps its present colour.
    /// </summary>
    private Rgba? BackgroundOf(int d) => d switch
    {
        1 or 6 => C1,
        2 or 4 => C2,
        3 or 5 => C3,
        _ => null,
    };
}
