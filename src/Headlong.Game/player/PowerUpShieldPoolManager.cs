using Headlong.Game.RunWorld;
using Headlong.Game.Core;
using Headlong.Engine.Scene;

namespace Headlong.Game.Player;

/// <summary>The shield pick-ups: a small pool of copies of the template given to the latest get.</summary>
public sealed partial class PowerUpShieldPoolManager : Component
{
    public static readonly PoolSizes Sizes = new(Reserved: 1, MostHeld: 3);

    [NotCloned] private TemplatePool? _shieldPool;
    private GameObject? _shieldTemplates;

    // Made on first use: a scene's builder may hand it a pick-up it placed itself before the scene starts.
    private TemplatePool Pool => _shieldPool ??= new TemplatePool(World, () => Instantiate(_shieldTemplates!), Sizes);

    public int CountAll => Pool.CountAll;

    protected override void Awake()
    {
        World.Managers().PowerUpShieldPoolManager = this;
        _ = Pool;
    }

    public GameObject GetShield(GameObject template)
    {
        _shieldTemplates = template;
        return Pool.Get();
    }

    public void ReleaseShield(GameObject shield) => Pool.Release(shield);

    /// <summary>A pick-up the scene placed itself comes back here once taken, as the pool's own do.</summary>
    public void Adopt(GameObject shield) => Pool.Adopt(shield);
}
