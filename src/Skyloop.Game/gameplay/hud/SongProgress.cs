#nullable enable
using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// The song's title over the level and a thin bar under it that fills as the music plays, so the
/// player sees what plays and how much of it is left.
/// </summary>
public sealed class SongProgress : Behaviour
{
    public Text? m_title;
    public Image? m_fill;

    /// <summary>0 before the music starts, 1 at its end.</summary>
    public float Played { get; private set; }

    protected override void LateUpdate()
    {
        var level = GamePlayManager.Instance;
        if (m_title != null)
        {
            var title = level?.m_songData?.m_songName ?? "";
            if (m_title.Content != title) m_title.Content = title;
        }
        var audio = GamePlayManager.Music?.audio;
        var clip = audio?.Clip;
        Played = clip != null && clip.Length > 0f && audio != null ? Math.Clamp(audio.Time / clip.Length, 0f, 1f) : 0f;
        if (m_fill != null) m_fill.FillAmount = Played;
    }
}
