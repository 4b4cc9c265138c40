namespace Skyloop.Gameplay;

/// <summary>
/// One of the runner kinds: its pool key, its build (all factors of an average runner), what it
/// wears and its looks (at least two).
/// </summary>
public sealed record EnemyKind(
    string Name,
    float Height,
    float Girth,
    float HeadSize,
    float LegLength,
    HatStyle Hat,
    bool Scarf,
    float Stride,
    IReadOnlyList<EnemyLook> Looks);
