#nullable enable
using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>Marks a scene prop that is neither a runner nor the player; it has no behaviour of its own.</summary>
public class OtherObject : Behaviour
{
}
