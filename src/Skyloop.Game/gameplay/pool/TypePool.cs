namespace Skyloop.Gameplay;

/// <summary>A group of pool templates, in order.</summary>
public sealed class TypePool
{
    /// <summary>A label; no pool operation reads it.</summary>
    public string Name;
    public PrefabParticles[] ListObject;
}
