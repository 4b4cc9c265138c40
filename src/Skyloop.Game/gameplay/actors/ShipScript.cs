#nullable enable
namespace Skyloop.Gameplay;

/// <summary>Marks the boat far down the track that the final shot sinks; it has no behaviour of its own.</summary>
public sealed class ShipScript : OtherObject
{
}
