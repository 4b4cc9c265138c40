using Skyloop.Engine;

namespace Skyloop.Menus;

/// <summary>The scene loader, put into whichever scene comes first; later scenes add nothing again.</summary>
public static class FlowObjects
{
    public static void AddTo(Scene scene)
    {
        if (EngineObject.IsAlive(GlobalLoader.m_Instance)) return;
        new GameObject(nameof(GlobalLoader)).AddComponent<GlobalLoader>();
    }
}
