#nullable enable
namespace Skyloop.Tests.LayeringSample.Scenes;

/// <summary>A type of the sample's top folder, which the bottom folder must not name.</summary>
public sealed class Throne
{
    public int Height = 3;

    public static Throne Make() => new();
}

/// <summary>The top folder may name the bottom one.</summary>
public sealed class RightWay
{
    public Shared.Floor Floor = new();
}
