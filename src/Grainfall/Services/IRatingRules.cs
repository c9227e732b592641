namespace Grainfall.Services;

/// <summary>The rating prompt's rules (statics of the game core) that the remote settings overwrite.</summary>
public interface IRatingRules
{
    /// <summary>"Days_Counter": days since the first visit before the prompt may show.</summary>
    int DaysCounter { get; set; }

    /// <summary>"Intial_Level_Counter": the level after which the prompt first shows.</summary>
    int InitialLevelCounter { get; set; }

    /// <summary>"Next_Level_Counter": later prompts at multiples of this level count.</summary>
    int NextLevelCounter { get; set; }

    /// <summary>"RateUs_Active".</summary>
    bool RateUsActive { get; set; }
}
