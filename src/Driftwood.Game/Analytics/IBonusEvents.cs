namespace Driftwood.Analytics;

/// <summary>
/// What the analytics hear from the bonus controller: a bonus taken (its name, "speed", "invite", "airdrop" or "cow",
/// with the amounts it gave) and the plane's and the food drop's activity (the drop, "plane" or "cow", what happened
/// and the amounts).
/// </summary>
public interface IBonusEvents
{
    event Action<string, float, float, float, float>? BonusActivated;

    event Action<string, AppAnalytics.DropType, float, float, float, float>? DropReported;
}
