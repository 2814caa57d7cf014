using Headlong.Engine.Scene;

namespace Headlong.Game.Core;

/// <summary>
/// Plays a run through the same virtual buttons a player presses: it runs, and now and then jumps or slides.
/// Its own seeded random source keeps the run's draws the same as a player's would be.
/// </summary>
public sealed class AutoplayBot : Component
{
    private Random _random = null!;
    private float _nextAction;
    private string? _held;

    protected override void Awake()
    {
        _random = new Random(World.Seed ^ 0x5eed);
        _nextAction = 1.5f;
    }

    protected override void Update()
    {
        if (_held is not null)
        {
            World.Input.SetButton(_held, false);
            _held = null;
        }
        _nextAction -= Time.DeltaTime;
        if (_nextAction > 0) return;
        _nextAction = 0.8f + (float)_random.NextDouble() * 2.5f;
        _held = _random.Next(0, 4) == 0 ? InputButtons.Slide : InputButtons.Jump;
        World.Input.SetButton(_held, true);
    }
}
