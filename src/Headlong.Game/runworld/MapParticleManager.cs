using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Game.Content;

namespace Headlong.Game.RunWorld;

/// <summary>
/// The maps' ambient particles (pollen, blown sand, fireflies): one effect a map, made at start and kept
/// switched off until its map is shown. It sits on the camera, so the effect stays in view through the run.
/// </summary>
public sealed partial class MapParticleManager : Component
{
    public List<MapTemplate> maps = new();
    /// <summary>The effect template of a template's <see cref="MapTemplate.mapParticle"/> name.</summary>
    public Func<string, GameObject?> particleFor = static _ => null;
    private Dictionary<int, GameObject> _particleDict = new();
    private GameObject? _currentParticle;

    // The map selector shows its first map in its own start: the effects must exist by then.
    protected override void Awake()
    {
        _particleDict = new Dictionary<int, GameObject>();
        foreach (var map in maps)
        {
            if (map.mapParticle is not { } name || particleFor(name) is not { } template) continue;
            var effect = World.Instantiate(template, Transform);
            effect.SetActive(false);
            _particleDict[map.mapId] = effect;
        }
    }

    public void ShowParticleForMap(int mapID)
    {
        if (_currentParticle is not null)
        {
            _currentParticle.GetComponent<ParticleSystem>()?.Stop();
            _currentParticle.SetActive(false);
            _currentParticle = null;
        }
        if (!_particleDict.TryGetValue(mapID, out var effect)) return;
        _currentParticle = effect;
        effect.SetActive(true);
    }

    /// <summary>The effect on display, or null.</summary>
    public GameObject? Current => _currentParticle;
}
