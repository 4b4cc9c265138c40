#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// The root of a UI tree. A root canvas in a screen mode sizes its rectangle from the screen (divided
/// by the scale factor of a <see cref="CanvasScaler"/> beside it) and places it so that, for an overlay,
/// world x and y are screen pixels; in camera mode the same rectangle fills the camera's view at
/// <see cref="PlaneDistance"/>. Canvases draw in increasing <see cref="SortingOrder"/>; graphics
/// inside a canvas draw in hierarchy order, which gives each its <see cref="Graphic.Depth"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    internal readonly List<Graphic> GraphicList = new();
    internal int EnableSerial;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a camera or world canvas; a camera canvas without one behaves as an overlay.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Distance from the camera of a camera canvas.</summary>
    public float PlaneDistance { get; set; } = 100f;

    public int SortingOrder { get; set; }

    /// <summary>A nested canvas with this set draws on its own, at its own sorting order.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Layout units to pixels; written by a <see cref="CanvasScaler"/> when there is one.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public RectTransform RectTransform => (RectTransform)Transform; // OnAddedInternal gave the object one

    /// <summary>The graphics this canvas drew (or culled) last time the UI settled, in draw order.</summary>
    public IReadOnlyList<Graphic> Graphics => GraphicList;

    public bool IsRootCanvas => ParentCanvas == null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas; p != null; p = p.ParentCanvas) c = p;
            return c;
        }
    }

    internal Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return null;
        }
    }

    /// <summary>Whether this canvas draws as its own batch (a root, or a nested canvas overriding the order).</summary>
    internal bool DrawsOnItsOwn => IsRootCanvas || OverrideSorting;

    /// <summary>The order this canvas's graphics draw and are hit at.</summary>
    public int EffectiveSortingOrder
    {
        get
        {
            var c = this;
            while (!c.OverrideSorting && c.ParentCanvas is { } parent) c = parent;
            return c.SortingOrder;
        }
    }

    /// <summary>The camera that projects this canvas to the screen; null for an overlay.</summary>
    public Camera? RenderCamera
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode switch
            {
                RenderMode.ScreenSpaceOverlay => null,
                RenderMode.ScreenSpaceCamera => root.WorldCamera,
                _ => root.WorldCamera ?? Camera.Main,
            };
        }
    }

    /// <summary>Settles layouts and redraws every canvas now, instead of at the end of the frame.</summary>
    public static void ForceUpdateCanvases() => UiSystem.Current?.Settle();

    internal override void OnAddedInternal() => GameObject.AddComponent<RectTransform>();

    protected override void OnEnable()
    {
        UiSystem.Current?.Register(this);
        UpdateRootRect();
    }

    protected override void OnDisable()
    {
        UiSystem.Current?.Unregister(this);
        foreach (var g in GraphicList) g.Depth = -1;
        GraphicList.Clear();
    }

    /// <summary>Fits a root screen canvas to the screen; world canvases keep the rectangle they were given.</summary>
    internal void UpdateRootRect()
    {
        if (!IsRootCanvas || RenderMode == RenderMode.WorldSpace) return;
        var scaler = GameObject.GetComponent<CanvasScaler>();
        if (scaler != null && scaler.Enabled) ScaleFactor = scaler.ComputeScaleFactor(Screen.Width, Screen.Height);
        float scale = ScaleFactor > 0 ? ScaleFactor : 1f;

        var rt = RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = new Vector2(Screen.Width / scale, Screen.Height / scale);

        var camera = RenderMode == RenderMode.ScreenSpaceCamera ? WorldCamera : null;
        Vector3 position, worldScale;
        Quaternion rotation;
        if (camera == null)
        {
            position = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
            rotation = Quaternion.Identity;
            worldScale = new Vector3(scale);
        }
        else
        {
            var ct = camera.Transform;
            position = ct.Position + ct.Forward * PlaneDistance;
            rotation = ct.Rotation;
            float viewHeight = 2f * PlaneDistance * MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
            worldScale = new Vector3(viewHeight * scale / Screen.Height);
        }

        if (rt.Position != position) rt.Position = position;
        if (rt.Rotation != rotation) rt.Rotation = rotation;
        var parentScale = rt.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(worldScale.X / NonZero(parentScale.X), worldScale.Y / NonZero(parentScale.Y), worldScale.Z / NonZero(parentScale.Z));
        if (rt.LocalScale != local) rt.LocalScale = local;
    }

    static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;
}
