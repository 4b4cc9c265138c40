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

    // Kept by the running engine, so engines side by side have their own.
    static readonly RuntimeSlot<bool> s_isNeedDestroyRef = new();
    static readonly RuntimeSlot<T> s_instance = new();

    public static bool m_IsNeedDestroyRef { get => s_isNeedDestroyRef.Value; set => s_isNeedDestroyRef.Value = value; }
    public static T m_Instance { get => s_instance.Value; set => s_instance.Value = value; }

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
