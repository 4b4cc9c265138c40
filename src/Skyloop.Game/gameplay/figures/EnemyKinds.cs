/*
 * Holds the fixed table of runner kinds and looks one up by its pool key. Each row gives
 * positional build factors, headwear, a scarf flag, a stride factor and a list of colour sets.
 * EnemyFigures turns a row into a template, passing the factors to the rig and the stride to the
 * run cycle, and numbers the looks by their place in the list.
 */
using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// The eleven runner kinds, "Ene1" to "Ene11": lean and stocky, tall and small, each with its own
/// headwear and at least two sets of colours. <see cref="EnemyFigures"/> builds them.
/// </summary>
public static class EnemyKinds
{
    /// <summary>
    /// Written by hand, not taken from All, so adding or removing a row means changing this too.
    /// </summary>
    public const int Count = 11;

    static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Must stay above All: static fields are initialised in the order they are written, and the
    /// table copies these skin tones while it is being built. Placed below, they would still be
    /// default colours at that point.
    /// </summary>
    static readonly Color Fair = C("#F4C9A8"), Tan = C("#D9A27A"), Brown = C("#9C6644"), Deep = C("#6B4430");

    /// <summary>
    /// The numbers are height, girth, head size and leg length, then stride after the scarf flag.
    /// Colours run coat, trousers, hat, scarf, skin, so the first "Ene1" look has a green coat and
    /// a red hat. The fourth colour matters even where the scarf flag is false, as it also colours
    /// mittens and hat trim. The hooded "Ene5" repeats its coat colour as the hat's so that the
    /// hood matches.
    /// </summary>
    public static readonly IReadOnlyList<EnemyKind> All = new EnemyKind[]
    {
        new("Ene1", 1.00f, 1.00f, 1.00f, 1.00f, HatStyle.Beanie, true, 1.00f, new EnemyLook[]
        {
            new(C("#2E7D32"), C("#37474F"), C("#C62828"), C("#FFEB3B"), Fair),
            new(C("#1565C0"), C("#263238"), C("#FF8F00"), C("#FFFFFF"), Tan),
        }),
        new("Ene2", 0.85f, 1.05f, 1.15f, 0.85f, HatStyle.PomPom, true, 1.20f, new EnemyLook[]
        {
            new(C("#E91E63"), C("#4A148C"), C("#FFFFFF"), C("#E91E63"), Fair),
            new(C("#00ACC1"), C("#01579B"), C("#FFEB3B"), C("#FF5722"), Brown),
        }),
        new("Ene3", 1.15f, 0.85f, 0.95f, 1.15f, HatStyle.TopHat, true, 0.90f, new EnemyLook[]
        {
            new(C("#212121"), C("#424242"), C("#111111"), C("#B71C1C"), Fair),
            new(C("#4E342E"), C("#3E2723"), C("#1B1B1B"), C("#2E7D32"), Deep),
        }),
        new("Ene4", 1.00f, 1.35f, 1.05f, 0.90f, HatStyle.Earmuffs, false, 0.80f, new EnemyLook[]
        {
            new(C("#FF7043"), C("#5D4037"), C("#455A64"), C("#FFCDD2"), Tan),
            new(C("#7CB342"), C("#33691E"), C("#263238"), C("#B3E5FC"), Fair),
        }),
        new("Ene5", 1.05f, 1.10f, 1.00f, 1.00f, HatStyle.Hood, false, 1.00f, new EnemyLook[]
        {
            new(C("#FBC02D"), C("#1A237E"), C("#FBC02D"), C("#F5F5F5"), Brown),
            new(C("#8E24AA"), C("#212121"), C("#8E24AA"), C("#F5F5F5"), Fair),
            new(C("#00897B"), C("#37474F"), C("#00897B"), C("#FFE0B2"), Tan),
        }),
        new("Ene6", 0.95f, 0.95f, 1.00f, 1.05f, HatStyle.Cap, true, 1.10f, new EnemyLook[]
        {
            new(C("#D32F2F"), C("#0D47A1"), C("#0D47A1"), C("#FFFFFF"), Deep),
            new(C("#F57C00"), C("#424242"), C("#212121"), C("#FFC107"), Fair),
        }),
        new("Ene7", 1.10f, 1.20f, 1.00f, 1.00f, HatStyle.Helmet, false, 0.95f, new EnemyLook[]
        {
            new(C("#0277BD"), C("#263238"), C("#ECEFF1"), C("#F44336"), Tan),
            new(C("#C2185B"), C("#311B92"), C("#FFEB3B"), C("#212121"), Fair),
        }),
        new("Ene8", 0.90f, 1.00f, 1.05f, 0.95f, HatStyle.Antlers, true, 1.15f, new EnemyLook[]
        {
            new(C("#6D4C41"), C("#3E2723"), C("#A1887F"), C("#D32F2F"), Fair),
            new(C("#8D6E63"), C("#4E342E"), C("#D7CCC8"), C("#388E3C"), Brown),
        }),
        new("Ene9", 1.00f, 0.90f, 1.00f, 1.10f, HatStyle.StockingCap, true, 1.05f, new EnemyLook[]
        {
            new(C("#388E3C"), C("#1B5E20"), C("#D32F2F"), C("#FFFFFF"), Tan),
            new(C("#5E35B1"), C("#283593"), C("#FFB300"), C("#E1F5FE"), Fair),
        }),
        new("Ene10", 0.80f, 1.25f, 1.20f, 0.80f, HatStyle.BucketHat, false, 1.25f, new EnemyLook[]
        {
            new(C("#F06292"), C("#6A1B9A"), C("#AED581"), C("#AED581"), Fair),
            new(C("#4DD0E1"), C("#006064"), C("#FFF176"), C("#FFF176"), Deep),
        }),
        new("Ene11", 1.20f, 1.40f, 1.00f, 0.95f, HatStyle.HornedHelmet, true, 0.85f, new EnemyLook[]
        {
            new(C("#795548"), C("#3E2723"), C("#90A4AE"), C("#FF7043"), Fair),
            new(C("#546E7A"), C("#263238"), C("#B0BEC5"), C("#FFD54F"), Tan),
        }),
    };

    /// <summary>The kind with the given pool key, or null.</summary>
    public static EnemyKind Find(string name)
    {
        // Compares whole names with case, so "Ene1" does not match "Ene10" and "ene1" finds
        // nothing.
        foreach (var kind in All)
            if (kind.Name == name) return kind;
        // Callers must handle the miss; EnemyFigures.Build turns it into an ArgumentException.
        return null;
    }
}
