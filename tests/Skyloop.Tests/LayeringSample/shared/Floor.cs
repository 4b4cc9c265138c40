#nullable enable
namespace Skyloop.Tests.LayeringSample.Shared;

/// <summary>A type of the sample's bottom folder.</summary>
public sealed class Floor
{
    public int Level;
}
