/*
 * Holds state names as compile-time constants, so a changed value reaches another assembly only
 * when that assembly is rebuilt.
 */
namespace Headlong.Game.Flow.Tutorial;

/// <summary>The tutorial's prompt states, its enemy's two states and the character's states it plays.</summary>
public static class TutorialStates
{
    public const string Welcome = "WelcomeTutorial";
    public const string SwapToJump = "SwapToJump";
    public const string SwapToSlide = "SwapToSlide";
    public const string JumpTrap = "JumpTrap";
    public const string Shield = "TutorialShield";
    public const string ClickToShot = "ClickToShotTutorial";
    /// <summary>
    /// The value is ClickToShot's with FadeOut appended, so the member's own name does not give it.
    /// </summary>
    public const string ClickToShotFadeOut = "ClickToShotTutorialFadeOut";
    public const string ClickToHeadShot = "ClickToHeadShotTutorial";
    public const string ClickToHeadShotFadeOut = "ClickToHeadShotTutorialFadeOut";
    public const string ImportantAdvice = "ImportantAdvice";
    public const string Enemy = "TutorialEnemy";
    public const string EnemyHead = "TutorialEnemyHead";
    /// <summary>
    /// Lacks the TutorialEnemy prefix, so the string alone does not tell whose state it is.
    /// </summary>
    public const string EnemyHidden = "Hidden";
}
