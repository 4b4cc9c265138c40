namespace Skyloop.Gameplay;

/// <summary>What a runner wears on its head; the shape tells the kinds apart from afar.</summary>
public enum HatStyle
{
    Beanie,
    PomPom,
    TopHat,
    Earmuffs,
    Hood,
    Cap,
    Helmet,
    Antlers,
    StockingCap,
    BucketHat,
    HornedHelmet,
}
