/*
 * Joins the running engine's render registry on enable and leaves it on disable.
 */
#nullable enable

namespace Skyloop.Engine;

/// <summary>A directional light shining along its transform's forward axis.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    internal int RegistrySlot = -1;

    protected override void OnEnable() => RenderRegistry.Current?.Add(this);
    protected override void OnDisable() => RenderRegistry.Current?.Remove(this);

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        // -1 means unregistered; a slot copied from a live template would make Add skip the clone.
        RegistrySlot = -1;
    }
}
