#nullable enable
using Skyloop.Engine;

namespace Skyloop.Data;

/// <summary>
/// The scenery a background's in-game name stands for. The scenes build it; the background table only
/// knows the name.
/// </summary>
public interface IBackgroundScenery
{
    /// <summary>The scenery <paramref name="name"/>, built below <paramref name="parent"/>; null for a name it does not know.</summary>
    GameObject? Build(string name, Transform parent);
}

/// <summary>
/// Whether a downloaded content file can be loaded. Reading one takes the content layer; the catalogue
/// only keeps or drops the file.
/// </summary>
public interface IContentFileCheck
{
    /// <summary>Null when the file loads; else why it does not.</summary>
    string? Problem(byte[] file);
}

/// <summary>
/// Where the layers above plug into the catalogue, for the running engine: the first scene plugs in the
/// environments and the content check. With no scenery a background's object is left empty; with no
/// content check a downloaded content file is kept when it is not empty.
/// </summary>
public static class CatalogueHooks
{
    sealed class Slots
    {
        public IBackgroundScenery? Scenery;
        public IContentFileCheck? ContentCheck;
    }

    static Slots? Current => EngineRuntime.Current?.GetService(() => new Slots());

    static Slots Running => Current ?? throw new InvalidOperationException("No engine is running.");

    public static IBackgroundScenery? Scenery
    {
        get => Current?.Scenery;
        set => Running.Scenery = value;
    }

    public static IContentFileCheck? ContentCheck
    {
        get => Current?.ContentCheck;
        set => Running.ContentCheck = value;
    }

    /// <summary>Why a downloaded content file must not be kept; null when it may.</summary>
    public static string? ContentProblem(byte[] file)
        => file.Length == 0 ? "the content file is empty" : ContentCheck?.Problem(file);
}
