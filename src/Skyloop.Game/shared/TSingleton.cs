using Skyloop.Engine;

namespace Skyloop.Shared;

/// <summary>
/// A manager that exists once. The first object to wake registers itself and, unless its scene set
/// <see cref="m_IsNeedDestroy"/>, survives scene changes; a later object of the same class destroys
/// its own scene object. Subclasses that override <c>Awake</c> call the base first and stop when
/// <see cref="IsDuplicate"/> is true.
/// </summary>
public abstract class TSingleton<T> : Behaviour where T : TSingleton<T>
{
    /// <summary>Set with the scene: true keeps the object from surviving scene changes.</summary>
    public bool m_IsNeedDestroy;

    public static bool m_IsNeedDestroyRef;
    public static T m_Instance;

    /// <summary>True when this object arrived after the registered one and is being destroyed.</summary>
    protected bool IsDuplicate { get; private set; }

    /// <summary>The registered object, else the first object of type T in the loaded scenes.</summary>
    public static T Instance => IsAlive(m_Instance) ? m_Instance : EngineRuntime.Current == null ? null : FindFirstObjectByType<T>();

    protected override void Awake()
    {
        m_IsNeedDestroyRef = m_IsNeedDestroy;
        if (!IsAlive(m_Instance))
        {
            m_Instance = (T)this;
            if (!m_IsNeedDestroy) DontDestroyOnLoad(GameObject);
        }
        else if (m_Instance != this)
        {
            IsDuplicate = true;
            Destroy(GameObject);
        }
    }

    protected override void OnDestroy()
    {
        if (m_Instance == this) m_Instance = null;
    }
}
