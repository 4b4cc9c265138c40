#nullable enable
namespace Sample.Outside;

/// <summary>A type whose namespace names no folder: its folder is the one its file sits in.</summary>
public interface ISpecThrone
{
    int Height { get; }
}
