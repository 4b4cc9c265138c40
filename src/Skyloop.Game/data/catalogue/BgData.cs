using System.Text.Json.Serialization;
using Skyloop.Engine;

namespace Skyloop.Data;

/// <summary>
/// Display data of one background. The two references name objects of the running program only: the
/// stored record keeps their names, and they are attached again from <see cref="BackgroundData"/> after loading.
/// </summary>
[JsonConverter(typeof(BgDataJsonConverter))]
public sealed class BgData
{
    public int m_id;
    /// <summary>The picture on the background's selection button.</summary>
    public Sprite m_spriteButton;
    /// <summary>The background's scene object, which the background page previews.</summary>
    public GameObject m_bgInGame;

    /// <summary>The picture name read from stored or authored text (the reference itself is not stored).</summary>
    [JsonIgnore] public string SpriteButtonName { get; set; }

    /// <summary>The scene object name read from stored or authored text.</summary>
    [JsonIgnore] public string BgInGameName { get; set; }
}
