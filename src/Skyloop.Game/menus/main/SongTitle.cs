using System.Text;

namespace Skyloop.Menus;

/// <summary>How the menu measures a song's title: the file stem before the first "_", spaced at its capitals.</summary>
public static class SongTitle
{
    /// <summary>Stems longer than this scroll on the disc.</summary>
    public const int DiscScrollAbove = 15;
    public const float DiscScrollPerCharacter = 40f;

    /// <summary>"JingleBells_Sleigh" → "Jingle Bells". A name without "_" is taken whole.</summary>
    public static string SpacedStem(string name)
    {
        name ??= "";
        int cut = name.IndexOf('_');
        var stem = new StringBuilder(cut < 0 ? name : name[..cut]);
        for (int i = stem.Length - 1; i > 0; i--)
            if (stem[i] >= 'A' && stem[i] <= 'Z') stem.Insert(i, ' ');
        return stem.ToString();
    }

    /// <summary>The disc title's scroll distance, or 0 when it stays still.</summary>
    public static float DiscScrollDistance(string name)
    {
        int length = SpacedStem(name).Length;
        return length > DiscScrollAbove ? length * DiscScrollPerCharacter : 0f;
    }
}
