using Headlong.Engine.Scene;

namespace Headlong.Engine.Animation;

/// <summary>What a track drives on one animator's object: the target transform, found once, and its visual.</summary>
internal sealed class TrackBinding
{
    private IAnimatableVisual? _visual;

    public TrackBinding(Transform? target) => Target = target;

    /// <summary>As a binding just made for <paramref name="target"/>.</summary>
    public TrackBinding Renew(Transform? target)
    {
        Target = target;
        _visual = null;
        return this;
    }

    /// <summary>Null when the path names nothing; the track is then skipped.</summary>
    public Transform? Target { get; private set; }

    /// <summary>Looked up again while missing, since a renderer may be added after the first frame.</summary>
    public IAnimatableVisual? Visual
    {
        get
        {
            if (_visual is null || _visual is Component { IsDestroyed: true })
                _visual = Target?.GameObject.GetComponent<IAnimatableVisual>();
            return _visual;
        }
    }

    /// <summary>A bound object that was destroyed or moved out from under the animator (a cut-off head) is found again.</summary>
    public bool IsStillUnder(Transform root)
    {
        if (Target is null) return true;
        if (Target.GameObject.IsDestroyed) return false;
        for (var t = Target; t is not null; t = t.Parent)
            if (t == root) return true;
        return false;
    }
}
