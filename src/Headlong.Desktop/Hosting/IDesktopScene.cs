using Headlong.Desktop.Rendering;

namespace Headlong.Desktop.Hosting;

/// <summary>What a scene gives the host to draw after the world (in design pixels) and its post effects.</summary>
public interface IDesktopScene
{
    void DrawOverlay(Painter painter);

    PostEffectSettings Effects { get; }
}
