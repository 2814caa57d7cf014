namespace Headlong.Engine.Effects;

/// <summary>The enabled post-processing volumes; the first one enabled is the one the host applies.</summary>
public sealed class PostEffectsRegistry
{
    private readonly List<PostProcessVolume> _volumes = new();

    public IReadOnlyList<PostProcessVolume> Volumes => _volumes;
    public PostProcessVolume? ActiveVolume => _volumes.Count > 0 ? _volumes[0] : null;

    /// <summary>The active volume's effects as plain numbers for the shader.</summary>
    public PostEffectSettings Current()
    {
        var profile = ActiveVolume?.Profile;
        if (profile is null) return default;
        var vignette = profile.TryGet<Vignette>(out var v) && v.Active ? v : null;
        var chromatic = profile.TryGet<ChromaticAberration>(out var c) && c.Active ? c.Intensity : 0f;
        return new PostEffectSettings(vignette?.Intensity ?? 0f, vignette?.Smoothness ?? 0.01f, chromatic);
    }

    internal void Add(PostProcessVolume volume) { if (!_volumes.Contains(volume)) _volumes.Add(volume); }
    internal void Remove(PostProcessVolume volume) => _volumes.Remove(volume);
}
