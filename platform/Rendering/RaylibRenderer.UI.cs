using System.Numerics;
using Platform.UI;
using Raylib_cs;

namespace Platform.Rendering;

public sealed unsafe partial class RaylibRenderer
{
    private readonly List<UIDrawCommand> _ui = new();

    private void InitUI() { }
    private void DisposeUI() { }
    private void DrawWorldUI(Engine engine, int w, int h) { }
    private void DrawUI(Engine engine, int w, int h, Camera? cam) { }
}
