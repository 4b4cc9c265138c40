using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// The scene's only hit-tester known to the event system. It asks every switched-on
/// <see cref="RadiusRaycaster"/> in the order they were switched on and reports the single best hit
/// of all of them, so one touch hits at most one control in the whole scene. Its result objects are
/// pooled so that a touch allocates nothing.
/// </summary>
public sealed class RadiusRaycastHandler : BaseRaycaster
{
    public const int PoolSize = 50;

    // Kept by the running engine, so engines side by side have their own.
    static readonly RuntimeSlot<RadiusRaycastHandler> s_instanceSlot = new();
    static RadiusRaycastHandler _instance { get => s_instanceSlot.Value; set => s_instanceSlot.Value = value; }

    readonly List<RadiusRaycasterResult> m_pool = new(PoolSize);
    readonly List<RadiusRaycaster> m_enabledList = new();
    // The same raycasters as a set: a scene of many canvases would make each join a search of the list.
    readonly HashSet<RadiusRaycaster> m_enabledSet = new();
    readonly List<RadiusRaycasterResult> m_rayCasterResults = new(PoolSize);

    /// <summary>The scene's handler, or null.</summary>
    public static RadiusRaycastHandler I => IsAlive(_instance) ? _instance : null;

    public IReadOnlyList<RadiusRaycaster> EnabledList => m_enabledList;

    public override Camera EventCamera => null;

    protected override void Awake()
    {
        // The first handler stays the scene's; a second one (a duplicate manager on its way out) answers nothing.
        if (I != null) return;
        _instance = this;
        for (int i = 0; i < PoolSize; i++) m_pool.Add(new RadiusRaycasterResult());
        // Raycasters switched on before the handler woke join it now, in scene order.
        foreach (var r in FindObjectsByType<RadiusRaycaster>())
            if (r.IsActiveAndEnabled) AddToList(r);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void AddToList(RadiusRaycaster r)
    {
        if (r != null && m_enabledSet.Add(r)) m_enabledList.Add(r);
    }

    public void RemoveFromList(RadiusRaycaster r)
    {
        if (r != null && m_enabledSet.Remove(r)) m_enabledList.Remove(r);
    }

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        if (I != this) return;
        m_rayCasterResults.Clear();
        for (int i = 0; i < m_enabledList.Count; i++)
        {
            var result = TakeFromPool();
            result.m_eventData = eventData;
            result.m_rayCaster = m_enabledList[i];
            m_enabledList[i].RaycastManual(eventData, result.m_list);
            if (result.m_list.Count > 0) m_rayCasterResults.Add(result);
            else GiveBack(result);
        }
        if (m_rayCasterResults.Count == 0) return;

        // The comparison need not be transitive: a scan keeps the best so far, earlier raycasters winning ties.
        var best = m_rayCasterResults[0];
        for (int i = 1; i < m_rayCasterResults.Count; i++)
            if (RadiusRaycasterResult.Compare(m_rayCasterResults[i], best) < 0) best = m_rayCasterResults[i];
        var hit = best.m_list[0];
        hit.Index = resultAppendList.Count;
        resultAppendList.Add(hit);

        for (int i = 0; i < m_rayCasterResults.Count; i++) GiveBack(m_rayCasterResults[i]);
        m_rayCasterResults.Clear();
    }

    RadiusRaycasterResult TakeFromPool()
    {
        if (m_pool.Count == 0) return new RadiusRaycasterResult();
        var r = m_pool[^1];
        m_pool.RemoveAt(m_pool.Count - 1);
        return r;
    }

    void GiveBack(RadiusRaycasterResult r)
    {
        r.Clear();
        m_pool.Add(r);
    }
}
