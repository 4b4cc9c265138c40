using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>One template of the pool: <see cref="Total"/> copies of <see cref="Prefab"/>, keyed by the template's object name.</summary>
public sealed class PrefabParticles
{
    /// <summary>A label; no pool operation reads it.</summary>
    public string Name;
    public int Total;
    public GameObject Prefab;
}
