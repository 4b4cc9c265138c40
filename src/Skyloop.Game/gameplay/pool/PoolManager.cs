using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// The level scene's pool of short-lived objects. It copies every template once when it is created,
/// hands out an idle copy by the template's object name, grows by one copy when all are busy, and
/// takes copies back by their being switched inactive: an instance is free exactly when its own
/// active flag is off. Every copy is a child of the pool's node, so it ends with the pool.
/// </summary>
public sealed class PoolManager : Behaviour
{
    public static PoolManager Instance { get => s_instance.Value; set => s_instance.Value = value; }
    static readonly RuntimeSlot<PoolManager> s_instance = new();

    public TypePool[] typesOfPool = Array.Empty<TypePool>();
    public Dictionary<string, List<GameObject>> m_ListPools;
    public bool m_Initialized;

    protected override void Awake()
    {
        Instance = this;
        Init();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Init()
    {
        if (m_Initialized) return;
        m_ListPools = new Dictionary<string, List<GameObject>>();
        foreach (var group in typesOfPool)
        {
            if (group?.ListObject == null || group.ListObject.Length == 0) continue;
            foreach (var entry in group.ListObject)
            {
                if (entry?.Prefab == null) continue;
                string key = entry.Prefab.Name;
                if (m_ListPools.ContainsKey(key)) continue;
                var list = new List<GameObject>(Math.Max(entry.Total, 1));
                for (int i = 0; i < entry.Total; i++) list.Add(MakeCopy(entry.Prefab));
                m_ListPools[key] = list;
            }
        }
        m_Initialized = true;
    }

    /// <summary>A free instance of <paramref name="name"/> at <paramref name="pos"/>, active or not; its own particles stopped.</summary>
    public GameObject GetFreeObjectPool(string name, Vector3 pos, bool isActive)
    {
        var obj = GetFreeObject(name);
        if (obj == null)
        {
            Log.Warning("GetFreeObject null: " + name);
            return null;
        }
        obj.Transform.Position = pos;
        obj.SetActive(isActive);
        obj.GetComponent<ParticleSystem>()?.Stop();
        return obj;
    }

    /// <summary>
    /// A free instance of <paramref name="name"/>, made when all are busy; none before <see cref="Init"/>.
    /// A name that is not a key throws <see cref="KeyNotFoundException"/>.
    /// </summary>
    public GameObject GetFreeObject(string name)
    {
        if (m_ListPools == null) return null;
        var list = Lookup(name);
        if (list == null) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var obj = list[i];
            if (IsAlive(obj) && !obj.ActiveSelf) return obj;
        }
        Spawn(name, 1);
        return list.Count > 0 ? list[^1] : null;
    }

    /// <summary>Makes <paramref name="count"/> more inactive copies of every template named <paramref name="keyName"/>.</summary>
    public void Spawn(string keyName, int count)
    {
        if (m_ListPools == null) return;
        var list = Lookup(keyName);
        foreach (var group in typesOfPool)
        {
            if (group?.ListObject == null || group.ListObject.Length == 0) continue;
            foreach (var entry in group.ListObject)
            {
                if (entry?.Prefab == null || entry.Prefab.Name != keyName) continue;
                for (int i = 0; i < count; i++) list.Add(MakeCopy(entry.Prefab));
            }
        }
    }

    /// <summary>Releases every in-use instance of <paramref name="name"/>: switched off, or removed and destroyed.</summary>
    public void DesSpawn(string name, bool isDestroy)
    {
        if (m_ListPools == null || !m_ListPools.TryGetValue(name, out var list) || list == null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var obj = list[i];
            if (!IsAlive(obj) || !obj.ActiveSelf) continue;
            if (isDestroy)
            {
                list.RemoveAt(i);
                Destroy(obj);
            }
            else
            {
                obj.SetActive(false);
            }
        }
    }

    public void ResetAll()
    {
        if (m_ListPools == null) return;
        foreach (var list in m_ListPools.Values)
            foreach (var obj in list)
                if (IsAlive(obj)) obj.SetActive(false);
    }

    /// <summary>Instances of <paramref name="keyName"/>, free and in use; a name that is not a key throws.</summary>
    public int GetCount(string keyName) => Lookup(keyName)?.Count ?? 0;

    List<GameObject> Lookup(string name)
    {
        if (m_ListPools == null) return null;
        if (!m_ListPools.TryGetValue(name, out var list))
            throw new KeyNotFoundException("The pool has no template named \"" + name + "\".");
        return list;
    }

    GameObject MakeCopy(GameObject prefab)
    {
        var copy = Instantiate(prefab, Transform);
        copy.SetActive(false);
        return copy;
    }
}
