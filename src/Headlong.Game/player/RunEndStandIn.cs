using System.Collections;
using Headlong.Engine.Routines;
using Headlong.Engine.Scene;
using Headlong.Game.Core;

namespace Headlong.Game.Player;

/// <summary>
/// Until the game-over and continue panels exist: a continue revives the character at once, and the end of a
/// run loads the main scene again from its start, each after a moment that lets the fall be seen. The panels'
/// own flow replaces this component in the scene.
/// </summary>
public sealed class RunEndStandIn : Component, IRunEndFlow
{
    public const float FallSeconds = 1f;

    public IEnumerator Continue()
    {
        SlowMotionMechanic.Instance?.StopSlowMotion();
        yield return new WaitForSeconds(FallSeconds);
        PlayerManager.Instance?.ResetPlayer();
    }

    public IEnumerator CrossFadeRestartLevel()
    {
        SlowMotionMechanic.Instance?.StopSlowMotion();
        yield return new WaitForSeconds(FallSeconds);
        World.Assets.LoadSceneAsync(SceneAddresses.Main);
    }
}
