namespace Skyloop;

/// <summary>The scene loader that lives for the whole run. For now it carries only the flag shared between scenes.</summary>
public sealed class GlobalLoader : TSingleton<GlobalLoader>
{
    /// <summary>A rewarded video for a revive is under way.</summary>
    public static bool isRevive;
}
