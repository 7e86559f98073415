namespace Korva.Engine.Rendering.Raylib;

// The scene renderer's memory of a depth buffer that holds nothing but its clear value: a camera that clears depth only,
// drawn over a camera that cleared and then drew nothing that writes depth (a backdrop camera under the 3D camera),
// need not clear it again; the software renderer pays for every cleared pixel.
public sealed partial class SceneRenderer
{
    private bool _depthClear;
    private uint _depthClearTarget;
    private int _depthClearX, _depthClearY, _depthClearW, _depthClearH;

    // Nothing is known at the start of a frame or of a camera drawn on its own.
    private void ForgetDepthClear() => _depthClear = false;

    private void DepthCleared(uint target, int x, int y, int w, int h)
    {
        _depthClear = true;
        (_depthClearTarget, _depthClearX, _depthClearY, _depthClearW, _depthClearH) = (target, x, y, w, h);
    }

    private bool DepthStillClear(uint target, int x, int y, int w, int h) =>
        _depthClear && target == _depthClearTarget && x >= _depthClearX && y >= _depthClearY
        && x + w <= _depthClearX + _depthClearW && y + h <= _depthClearY + _depthClearH;

    // After a camera's 3D: what it drew (meshes, particles, debug lines) may have written depth.
    private void NoteDepthWrites()
    {
        if (_drawItems.Count > 0 || _blendedItems.Count > 0 || DebugDraw.Lines.Count > 0) _depthClear = false;
    }
}
