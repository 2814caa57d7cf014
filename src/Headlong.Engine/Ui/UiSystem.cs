using Headlong.Engine.Scene;

namespace Headlong.Engine.Ui;

/// <summary>Canvases, hit testing and pointer event dispatch, run after input is latched and before the frame callbacks.</summary>
public sealed class UiSystem
{
    private readonly World _world;

    internal UiSystem(World world) => _world = world;

    internal void Process() { }
}
