using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>The crowd beside the track: every spectator under it that is switched on hops on its own.</summary>
public sealed class LookerManager : Behaviour
{
    protected override void Awake()
    {
        foreach (var child in Transform.Children)
            if (child.GameObject.ActiveInHierarchy && child.GameObject.GetComponent<LookerScript>() == null)
                child.GameObject.AddComponent<LookerScript>();
    }
}
