#nullable enable

namespace Skyloop.Engine;

/// <summary>Draws one primitive shape with a colour at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;
    public Color Color { get; set; } = Color.White;

    /// <summary>Unlit shapes ignore the lights (snow glow, markers, effects).</summary>
    public bool Unlit { get; set; }

    internal int RegistrySlot = -1;

    protected override void OnEnable() => RenderRegistry.Current?.Add(this);
    protected override void OnDisable() => RenderRegistry.Current?.Remove(this);

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        RegistrySlot = -1;
    }

    /// <summary>A new object carrying a renderer of the given shape and colour.</summary>
    public static GameObject CreatePrimitive(string name, PrimitiveShape shape, Color color, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        return go;
    }
}
