using Skyloop.Engine;

namespace Zentavo.Utils;

/// <summary>
/// A service object: <see cref="Instance"/> is the registered object, else the first object of type T
/// in the scene, else a new object "[@TypeName]" carrying a T. No duplicate check.
/// </summary>
public abstract class SingletonMono<T> : Behaviour where T : SingletonMono<T>
{
    // Kept by the running engine, so engines side by side have their own.
    static readonly RuntimeSlot<T> s_instanceSlot = new();
    static T _instance { get => s_instanceSlot.Value; set => s_instanceSlot.Value = value; }

    public static T Instance
    {
        get
        {
            if (EngineObject.IsAlive(_instance)) return _instance;
            _instance = FindFirstObjectByType<T>();
            if (_instance != null) return _instance;
            var go = new GameObject("[@" + typeof(T).Name + "]");
            _instance = (T)go.AddComponent(typeof(T));
            return _instance;
        }
    }

    public static bool IsInstanceValid()
        => EngineObject.IsAlive(_instance) || (EngineRuntime.Current != null && FindFirstObjectByType<T>() != null);

    protected override void Awake()
    {
        if (!IsAlive(_instance)) _instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
