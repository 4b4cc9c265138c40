using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>A component that collects its references in a set-up step when it wakes.</summary>
public abstract class PreSet : Behaviour
{
    public bool m_setUp;

    protected override void Awake() => SetUp(false);

    /// <summary>Collects the references; with <paramref name="editor"/> every one is looked up again.</summary>
    public virtual void SetUp(bool editor) => m_setUp = true;

    public void SetUpEditor() => SetUp(true);
}

/// <summary>An authoring aid: runs the set-up of every <see cref="PreSet"/> in the scene (the game does not call it).</summary>
public static class PreSetHandler
{
    public static void Setup(bool editor)
    {
        foreach (var p in EngineObject.FindObjectsByType<PreSet>(includeInactive: true)) p.SetUp(editor);
    }
}
