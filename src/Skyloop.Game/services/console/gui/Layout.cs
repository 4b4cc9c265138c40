using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Services;

/// <summary>
/// Scopes of the debug drawing: each opens a region (or sets a drawing state) when made and closes
/// it (or restores the state) when disposed, so that <c>using</c> blocks mirror the nesting on screen.
/// Disposing a scope a second time does nothing.
/// </summary>
public static class Layout
{
    /// <summary>The base of every scope: runs its closing step once.</summary>
    public abstract class Scope : IDisposable
    {
        protected readonly DebugGui Gui;
        bool _disposed;

        protected Scope(DebugGui gui) => Gui = gui ?? throw new ArgumentNullException(nameof(gui));

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            Close();
            GC.SuppressFinalize(this);
        }

        protected abstract void Close();
    }

    /// <summary>An area at a fixed rectangle, in layout units from the top-left corner; its entries run down.</summary>
    public sealed class Area : Scope
    {
        public Area(DebugGui gui, Rect rect, GuiStyle style = null) : base(gui) => gui.BeginArea(rect, style);

        protected override void Close() => Gui.EndArea();
    }

    /// <summary>A row: its entries run across.</summary>
    public sealed class Horizontal : Scope
    {
        public Horizontal(DebugGui gui, params GuiLayoutOption[] options) : this(gui, null, options) { }

        public Horizontal(DebugGui gui, GuiStyle style, params GuiLayoutOption[] options) : base(gui) => gui.BeginGroup(false, style, options);

        protected override void Close() => Gui.EndGroup();
    }

    /// <summary>A column: its entries run down.</summary>
    public sealed class Vertical : Scope
    {
        public Vertical(DebugGui gui, params GuiLayoutOption[] options) : this(gui, null, options) { }

        public Vertical(DebugGui gui, GuiStyle style, params GuiLayoutOption[] options) : base(gui) => gui.BeginGroup(true, style, options);

        protected override void Close() => Gui.EndGroup();
    }

    /// <summary>
    /// A scroll view: shows a window onto its entries, which run down. The position is written back
    /// with this frame's drags applied and held to the content.
    /// </summary>
    public sealed class Scroll : Scope
    {
        public Scroll(DebugGui gui, ref Vector2 scrollPosition, params GuiLayoutOption[] options)
            : this(gui, ref scrollPosition, false, false, null, null, null, options) { }

        public Scroll(DebugGui gui, ref Vector2 scrollPosition, GuiStyle style, params GuiLayoutOption[] options)
            : this(gui, ref scrollPosition, false, false, null, null, style, options) { }

        public Scroll(DebugGui gui, ref Vector2 scrollPosition, bool alwaysShowHorizontal, bool alwaysShowVertical,
            params GuiLayoutOption[] options)
            : this(gui, ref scrollPosition, alwaysShowHorizontal, alwaysShowVertical, null, null, null, options) { }

        public Scroll(DebugGui gui, ref Vector2 scrollPosition, GuiStyle horizontalScrollbar, GuiStyle verticalScrollbar,
            params GuiLayoutOption[] options)
            : this(gui, ref scrollPosition, false, false, horizontalScrollbar, verticalScrollbar, null, options) { }

        public Scroll(DebugGui gui, ref Vector2 scrollPosition, bool alwaysShowHorizontal, bool alwaysShowVertical,
            GuiStyle horizontalScrollbar, GuiStyle verticalScrollbar, GuiStyle background, params GuiLayoutOption[] options)
            : base(gui)
            => scrollPosition = gui.BeginScrollView(scrollPosition, alwaysShowHorizontal, alwaysShowVertical,
                horizontalScrollbar, verticalScrollbar, background, options);

        protected override void Close() => Gui.EndScrollView();
    }

    /// <summary>Draws with another colour until disposed.</summary>
    public sealed class SetColor : Scope
    {
        readonly Color _saved;

        public SetColor(DebugGui gui, Color color) : base(gui)
        {
            _saved = gui.Color;
            gui.Color = color;
        }

        protected override void Close() => Gui.Color = _saved;
    }

    /// <summary>Controls answer the pointer, or are drawn faded and do not, until disposed.</summary>
    public sealed class GUIEnabled : Scope
    {
        readonly bool _saved;

        public GUIEnabled(DebugGui gui, bool enabled) : base(gui)
        {
            _saved = gui.Enabled;
            gui.Enabled = enabled;
        }

        protected override void Close() => Gui.Enabled = _saved;
    }

    /// <summary>Puts flexible space before and after what it holds, which centres it in its group.</summary>
    public sealed class AlignToCenter : Scope
    {
        public AlignToCenter(DebugGui gui) : base(gui) => gui.FlexibleSpace();

        protected override void Close() => Gui.FlexibleSpace();
    }
}
