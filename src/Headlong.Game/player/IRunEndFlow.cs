using System.Collections;

namespace Headlong.Game.Player;

/// <summary>What follows the character's death: a continue while hearts last, else the end of the run.</summary>
public interface IRunEndFlow
{
    /// <summary>Runs on the character's object; ends with the character alive again.</summary>
    IEnumerator Continue();

    /// <summary>Runs on the character's object; ends the run.</summary>
    IEnumerator CrossFadeRestartLevel();
}
