using Headlong.Game.Core;
using Headlong.Engine.Pooling;
using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>Pool of regular tiles, made from the map's templates in shuffled passes.</summary>
public sealed partial class GroundPoolManager : Component
{
    public GameObject[] groundsTemplate = Array.Empty<GameObject>();
    public static readonly PoolSizes Sizes = new(Reserved: 30, MostHeld: 50);

    [NotCloned] private TemplatePool _groundPool = null!;
    private int _index;

    public int CountAll => _groundPool.CountAll;
    public int CountInactive => _groundPool.CountInactive;

    protected override void Awake()
    {
        World.Managers().GroundPoolManager = this;
        Shuffle();
        _groundPool = new TemplatePool(World, CreateGround, Sizes);
    }

    public GameObject GetGround() => _groundPool.Get();

    public void ReleaseGround(GameObject ground) => _groundPool.Release(ground);

    /// <summary>Builds the road from another map's tiles from now on, shuffled; the pass under way goes on where it stood.</summary>
    public void UseTemplates(GameObject[] templates)
    {
        groundsTemplate = templates;
        Shuffle();
    }

    /// <summary>Shuffles the templates in place: each position takes a uniform pick from itself to the end.</summary>
    public void Shuffle()
    {
        var n = groundsTemplate.Length;
        for (var i = 0; i < n; i++)
        {
            var j = World.Random.Next(i, n);
            (groundsTemplate[i], groundsTemplate[j]) = (groundsTemplate[j], groundsTemplate[i]);
        }
    }

    private GameObject CreateGround()
    {
        if (_index > groundsTemplate.Length - 1)
        {
            _index = 0;
            Shuffle();
        }
        var tile = Instantiate(groundsTemplate[_index]);
        _index++;
        return tile;
    }
}
