#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// Something a canvas draws: a coloured, optionally textured shape filling its rectangle. Graphics
/// belong to the nearest canvas above them and can be hit by touches unless
/// <see cref="RaycastTarget"/> is off.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget, ICanvasRaycastFilter
{
    /// <summary>The colour multiplied into the picture; its alpha fades the graphic.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether touches can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Position in its canvas's draw order (higher draws later, on top); -1 when not drawn.</summary>
    public int Depth { get; internal set; } = -1;

    /// <summary>The state colour of a control this graphic shows (see <see cref="Selectable"/>).</summary>
    internal Color Tint = Color.White;

    public RectTransform RectTransform => (RectTransform)Transform; // OnAddedInternal gave the object one

    /// <summary>The nearest canvas on or above this object.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return null;
        }
    }

    public virtual Texture2D? MainTexture => null;

    /// <summary>This graphic's own touch filter (a hit inside the rectangle can still be refused).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => true;

    /// <summary>
    /// Whether a touch inside the rectangle counts: every filter on this object and its parents (touch
    /// filters, masks, groups that do not block touches) must accept it, up to a canvas that draws on its own.
    /// Groups above a group that ignores its parents are not asked.
    /// </summary>
    public bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!IsActiveAndEnabled) return false;
        bool ignoreParentGroups = false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            bool keepGoing = true;
            var components = t.GameObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed) continue;
                if (c is Canvas canvas && canvas.OverrideSorting) keepGoing = false;
                if (c is not ICanvasRaycastFilter filter) continue;
                if (c is Behaviour b && !b.Enabled) continue;
                if (c is CanvasGroup group)
                {
                    if (ignoreParentGroups) continue;
                    if (group.IgnoreParentGroups) ignoreParentGroups = true;
                }
                if (!filter.IsRaycastLocationValid(screenPoint, eventCamera)) return false;
            }
            if (!keepGoing) break;
        }
        return true;
    }

    /// <summary>Sizes the rectangle to the graphic's natural size, when it has one.</summary>
    public virtual void SetNativeSize() { }

    /// <summary>Fills the mesh with this graphic's triangles in local space; the default fills the rectangle.</summary>
    protected virtual void PopulateMesh(UiMesh mesh) => mesh.AddRectangle(RectTransform.Rect, new Rect(0, 0, 1, 1));

    /// <summary>Adds this graphic's draw commands; the colour already carries tint and group alpha.</summary>
    internal virtual void Emit(UiDrawBuilder builder, Color color)
    {
        var mesh = builder.Mesh;
        mesh.Clear();
        PopulateMesh(mesh);
        builder.AddMesh(this, MainTexture, mesh, color);
    }

    internal override void OnAddedInternal() => GameObject.AddComponent<RectTransform>();

    protected override void OnDisable() => Depth = -1;
}
