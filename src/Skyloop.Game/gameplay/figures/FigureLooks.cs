using Skyloop.Data;
using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// The looks of a built figure, on its root: every look's objects with the look each belongs to.
/// Kept as two flat lists so that a template copy points at its own objects; <see cref="CreateSkins"/>
/// turns them into the <see cref="Skin"/> list an enemy keeps.
/// </summary>
public sealed class FigureLooks : Behaviour
{
    public List<GameObject> m_items = new();
    public List<int> m_lookOf = new();

    public int LookCount { get; private set; }

    public void Add(int look, GameObject item)
    {
        m_items.Add(item);
        m_lookOf.Add(look);
        LookCount = Math.Max(LookCount, look + 1);
    }

    /// <summary>One <see cref="Skin"/> per look, holding this figure's own objects.</summary>
    public List<Skin> CreateSkins()
    {
        var skins = new List<Skin>();
        for (int look = 0; look < LookCount; look++) skins.Add(new Skin());
        for (int i = 0; i < m_items.Count; i++) skins[m_lookOf[i]].m_items.Add(m_items[i]);
        return skins;
    }

    /// <summary>Shows one look and hides the others (a look outside the range hides them all).</summary>
    public void Show(int look)
    {
        for (int i = 0; i < m_items.Count; i++) m_items[i].SetActive(m_lookOf[i] == look);
    }

    /// <summary>The look whose objects are shown, or -1 when none is.</summary>
    public int ShownLook
    {
        get
        {
            for (int i = 0; i < m_items.Count; i++)
                if (m_items[i].ActiveSelf) return m_lookOf[i];
            return -1;
        }
    }
}
