using Skyloop.Engine;

namespace Zentavo.CrossPromotion;

/// <summary>
/// The cross-promotion classes' own scene singleton: the registered object, else one found in the
/// scene, else a new object "[@TypeName]" carrying a T.
/// </summary>
public abstract class SingletonCpro<T> : Behaviour where T : SingletonCpro<T>
{
    // Kept by the running engine, so engines side by side have their own.
    static readonly RuntimeSlot<T> s_instanceSlot = new();
    static T _instance { get => s_instanceSlot.Value; set => s_instanceSlot.Value = value; }

    public static T Instance
    {
        get
        {
            if (IsAlive(_instance)) return _instance;
            _instance = FindFirstObjectByType<T>();
            if (_instance != null) return _instance;
            _instance = (T)new GameObject("[@" + typeof(T).Name + "]").AddComponent(typeof(T));
            return _instance;
        }
    }

    public static bool IsInstanceValid() => IsAlive(_instance);

    protected override void Awake()
    {
        if (!IsAlive(_instance)) _instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
