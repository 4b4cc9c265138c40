#nullable enable
using Skyloop.Data;
using Skyloop.Engine;

namespace Skyloop.Scenes;

/// <summary>The built environments as the background table's scenery: a name no environment has gets none.</summary>
public sealed class EnvironmentScenery : IBackgroundScenery
{
    public GameObject? Build(string name, Transform parent)
        => EnvironmentBuilder.Exists(name) ? EnvironmentBuilder.Build(name, parent) : null;
}
