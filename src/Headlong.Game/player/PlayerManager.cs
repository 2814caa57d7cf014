using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Game.Content;
using Headlong.Game.Content.Templates;

namespace Headlong.Game.Player;

/// <summary>The character's state shared with the rest of the run: alive or dead, how it died, what it wears.</summary>
public sealed class PlayerManager : Component
{
    public enum DeadStatus { Normal = 0, Explode = 1 }

    public static bool IsDead;
    public static DeadStatus CurrentDeadStatus = DeadStatus.Normal;
    public static PlayerManager? Instance;

    /// <summary>The selected character.</summary>
    public PlayerTemplate? player;
    /// <summary>The selected gun.</summary>
    public GunTemplate? gun;
    /// <summary>The silhouette shown instead of the body for a character that is coming soon.</summary>
    public SpriteRenderer? comingSoon;
    /// <summary>The figure's skeleton and art, to dress it again when the shop puts another template on.</summary>
    public CharacterRig? rig;
    public ArtCatalog? art;

    protected override void Awake()
    {
        Instance = this;
        IsDead = false;
    }

    /// <summary>Dresses the figure from <see cref="player"/>: its parts, its name, or its silhouette when it is coming soon.</summary>
    public void SetUpPlayer()
    {
        if (player is not { } t || rig is null || art is null) return;
        var silhouette = t.isComingSoon;
        if (comingSoon is not null)
        {
            if (silhouette && art.Exists(t.shadowImage)) comingSoon.Sprite = art.Get(t.shadowImage);
            comingSoon.Enabled = silhouette;
        }
        foreach (var renderer in GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            if (renderer != comingSoon) renderer.Enabled = !silhouette;
        GameObject.Name = t.englishName;
        rig.Redress(GameObject, art, part => part switch
        {
            "head" => t.head,
            "body" => t.body,
            "eyes" => t.eye,
            "eyebrows" => t.eyBrow,
            "upper_arm" => t.upHand,
            "lower_arm" => t.lowHand,
            "hand" => t.hand,
            "leg_upper" => t.upLeg,
            "leg_lower" => t.lowLeg,
            "foot" => t.leg,
            "mouth" => "characters/" + t.characterID + "/mouth",
            _ => "",
        });
    }

    /// <summary>Hands <see cref="gun"/> to the figure: the gun in its hand.</summary>
    public void SetUpGun()
    {
        if (gun is not { } g || rig is null || art is null) return;
        rig.Redress(GameObject, art, part => part == "gun" ? g.gunImage : "");
    }
}
