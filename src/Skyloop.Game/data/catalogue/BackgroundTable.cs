using System.Numerics;
using System.Text.Json;
using Skyloop.Engine;

namespace Skyloop.Data;

/// <summary>
/// Reads the authored background table (assets/backgrounds.json, format in assets/README.md) and makes
/// the display objects its entries name: one inactive scene object per background (named as authored,
/// e.g. "Enviroment_Snowfield": the scenery of that name plugged in through <see cref="CatalogueHooks"/>,
/// or an empty object for a name it does not know) and the button picture from assets/backgrounds/ when that file exists.
/// </summary>
public static class BackgroundTable
{
    public const string FileName = "backgrounds.json";
    public const string PictureFolder = "backgrounds";

    public static string DefaultPath => Path.Combine(Application.AssetsPath, FileName);

    /// <summary>The entries of the file, in authored order; empty (and an error line) when missing or unreadable.</summary>
    public static List<BackgroundDataSave> LoadFile(string path)
        => AuthoredFile.Load(path, "background table", "backgrounds", Parse);

    public static List<BackgroundDataSave> Parse(string json)
    {
        var file = JsonSerializer.Deserialize(json, RecordJsonContext.Default.BackgroundTableFile)
            ?? throw new JsonException("The background table holds no object.");
        var list = new List<BackgroundDataSave>();
        foreach (var entry in file.backgrounds ?? new List<BackgroundDataSave>())
        {
            if (entry == null) continue;
            entry.m_bgData ??= new BgData { m_id = entry.m_id };
            list.Add(entry);
        }
        return list;
    }

    /// <summary>
    /// Gives every entry its scene object (inactive, below <paramref name="parent"/>) and, when
    /// <paramref name="pictureFolder"/> holds its picture, its button sprite.
    /// </summary>
    public static void CreateDisplays(IEnumerable<BackgroundDataSave> entries, Transform parent, string pictureFolder)
    {
        foreach (var entry in entries)
        {
            var data = entry.m_bgData;
            if (data.m_bgInGame == null && !string.IsNullOrEmpty(data.BgInGameName))
            {
                var go = CatalogueHooks.Scenery?.Build(data.BgInGameName, parent);
                if (go == null)
                {
                    go = new GameObject(data.BgInGameName);
                    go.Transform.SetParent(parent);
                }
                go.SetActive(false);
                data.m_bgInGame = go;
            }
            if (data.m_spriteButton == null && !string.IsNullOrEmpty(data.SpriteButtonName))
                data.m_spriteButton = LoadPicture(Path.Combine(pictureFolder, data.SpriteButtonName), data.SpriteButtonName);
        }
    }

    static Sprite LoadPicture(string path, string name)
    {
        if (!File.Exists(path)) return null;
        var texture = Texture2D.LoadImage(File.ReadAllBytes(path));
        if (texture == null)
        {
            Log.Warning($"The background picture {path} is not a PNG or JPEG picture.");
            return null;
        }
        var sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
        sprite.Name = name;
        return sprite;
    }
}
