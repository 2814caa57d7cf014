using Headlong.Desktop.Rendering;

namespace Headlong.Desktop.Hosting;

/// <summary>What a scene draws on top of the world, in design pixels, until the UI canvas takes over.</summary>
public interface IDesktopScene
{
    void DrawOverlay(Painter painter);
}
