using Skyloop.Engine;

namespace Zentavo.Utils;

/// <summary>
/// Keeps its object across scene changes; if another live object of the same name already exists,
/// the newer one is destroyed at once.
/// </summary>
public sealed class GlobalData : Behaviour
{
    protected override void Awake()
    {
        var root = Transform.Root.GameObject;
        foreach (var other in FindObjectsByType<GlobalData>(includeInactive: true))
        {
            if (other == this || other.GameObject == GameObject) continue;
            if (other.GameObject.Name == GameObject.Name && IsAlive(other.GameObject))
            {
                DestroyImmediate(GameObject);
                return;
            }
        }
        DontDestroyOnLoad(root);
    }
}
