using Skyloop.Shared;
namespace Skyloop.Data;

/// <summary>The authored table of backgrounds, one entry per background in a fixed order, each with its display data.</summary>
public sealed class BackgroundData : TSingleton<BackgroundData>
{
    public List<BackgroundDataSave> m_listBG = new();
}
