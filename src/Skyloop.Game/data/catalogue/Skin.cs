using Skyloop.Engine;

namespace Skyloop.Data;

/// <summary>One look of an enemy: scene objects shown together.</summary>
public sealed class Skin
{
    public List<GameObject> m_items = new();
}
