using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// The colours of one look of a runner. <see cref="Scarf"/> is also the hat's trim (pompom, band,
/// ear pads); a kind without a scarf still shows it there.
/// </summary>
public readonly record struct EnemyLook(Color Coat, Color Trousers, Color Hat, Color Scarf, Color Skin);
