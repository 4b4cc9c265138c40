/*
 * Names the JSON properties that GameSettings writes, SettingsReader matches and Changed reports;
 * Width, Height and Fullscreen sit inside the Window object, and changing any string makes that
 * entry in existing files unknown.
 */
namespace Skyloop.Services;

/// <summary>The keys of settings.json as the file writes them.</summary>
public static class SettingsKeys
{
    public const string AudioOffsetMs = "audioOffsetMs";
    public const string MusicVolume = "musicVolume";
    public const string EffectsVolume = "effectsVolume";
    public const string Difficulty = "difficulty";
    public const string Window = "window";
    public const string Width = "width";
    public const string Height = "height";
    public const string Fullscreen = "fullscreen";
    public const string ShowFps = "showFps";
    public const string Quality = "quality";
}
