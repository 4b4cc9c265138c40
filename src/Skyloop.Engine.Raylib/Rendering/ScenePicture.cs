#nullable enable
namespace Skyloop.Engine.Raylib;

/// <summary>
/// A copy of the game area, colour and depth, taken from the window right after the scene's steady
/// shapes were drawn there, so later frames can start from it instead of drawing them again: copied
/// back, depth included, whatever is drawn after it hides behind the steady shapes as it would
/// behind the shapes themselves. The copy is of what the window drew, not drawn off screen: a
/// software renderer rasterises the window and an off-screen framebuffer a hair differently
/// (they are stored upside down to each other), which decides pixels where two shapes meet at
/// the same depth. Where the driver cannot make the copy or refuses one (depth formats it cannot
/// copy between), the picture turns itself off for good and the scene is drawn as before.
/// </summary>
internal sealed class ScenePicture : IDisposable
{
    const int ColorAndDepth = FramebufferBlit.ColorBit | FramebufferBlit.DepthBit;

    readonly OffscreenTarget _copy = new();
    bool _held;

    /// <summary>False once a framebuffer or a copy failed here (or copies cannot be made).</summary>
    public bool Usable { get; private set; } = FramebufferBlit.Available;

    /// <summary>
    /// Copies the window's rectangle at (x, y) (from the bottom left) into the picture, which is
    /// made to cover the window up to the rectangle's far corner; false when it could not be.
    /// </summary>
    public bool Take(int x, int y, int width, int height)
    {
        _held = false;
        if (!Usable) return false;
        if (!_copy.Resize(x + width, y + height))
        {
            TurnOff("no off-screen framebuffer could be made");
            return false;
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (!FramebufferBlit.Copy(FramebufferBlit.Window, _copy.Id, x, y, width, height, ColorAndDepth))
        {
            TurnOff("the driver does not copy the window's depth");
            return false;
        }
        _held = true;
        return true;
    }

    /// <summary>Copies the picture back to the same rectangle of the window; false when there is none or the copy failed.</summary>
    public bool Show(int x, int y, int width, int height)
    {
        if (!_held) return false;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (FramebufferBlit.Copy(_copy.Id, FramebufferBlit.Window, x, y, width, height, ColorAndDepth)) return true;
        TurnOff("the driver does not copy depth to the window");
        return false;
    }

    void TurnOff(string why)
    {
        Log.Warning($"The scene's steady shapes are drawn every frame: {why}.");
        Usable = false;
        _held = false;
        _copy.Release();
    }

    public void Dispose() => _copy.Dispose();
}
