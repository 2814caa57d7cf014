using Headlong.Game.Content.Templates;
using Headlong.Engine.Animation;
using Headlong.Engine.Physics;
using Headlong.Engine.Scene;
using Headlong.Game.Core;
using Headlong.Game.RunWorld;
using Headlong.Game.Ui;

namespace Headlong.Game.Player;

/// <summary>Idle and still background while the character's trigger zone touches a "Ground" zone; walking again when it leaves during a run.</summary>
public sealed partial class PlayerAnimationStatus : Component
{
    public ParallaxSystem? parallaxSystem;
    public Animator? anim;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Ground)) return;
        if (parallaxSystem is not null) parallaxSystem.Enabled = false;
        anim?.Play(FigureStates.Idle);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Ground)) return;
        if (!World.Run().IsOnGame) return;
        if (parallaxSystem is not null) parallaxSystem.Enabled = true;
        anim?.Play(FigureStates.Walk);
    }
}
