using Headlong.Engine.Physics;
using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>
/// Puts the start zone's collider away once the character stands in it. The character stays idle with the
/// background still (leaving a zone outside a run changes nothing), the start of a run walks it, and the
/// physics library no longer tests the overlap every step while the menu idles, which made garbage on each.
/// </summary>
public sealed partial class StartZoneSwitch : Component
{
    public Collider2D? zone;
    private bool _entered;

    protected override void OnTriggerEnter2D(Collider2D other) => _entered = true;

    // A frame later, so every listener has heard the character come in.
    protected override void Update()
    {
        if (!_entered || zone is null) return;
        zone.Enabled = false;
        Enabled = false;
    }
}
