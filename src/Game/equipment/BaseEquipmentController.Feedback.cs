using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

// The picture of progress: the model pops when it is built and at every level bought. Sounds are played apart.
public abstract partial class BaseEquipmentController
{
    /// <summary>A finished build grows in from this share of its size.</summary>
    public const float BuildPop = 0.5f;
    /// <summary>A level bought blows the model up this much; a new star more.</summary>
    public const float LevelPop = 1.12f, StarPop = 1.3f;
    public const float PopTime = 0.25f;

    Vector3 _modelScale;
    bool _modelScaleKnown;

    /// <summary>The model's size at rest (what a pop returns to).</summary>
    public Vector3 ModelRestScale => _modelScaleKnown ? _modelScale : ModelRoot?.LocalScale ?? Vector3.One;
    /// <summary>The model's size now.</summary>
    public Vector3 ModelScale => ModelRoot?.LocalScale ?? Vector3.One;

    /// <summary>Sets the model to <paramref name="from"/> times its size and eases it back.</summary>
    public void PopModel(float from)
    {
        var m = ModelRoot;
        if (m == null) return;
        if (!_modelScaleKnown) { _modelScale = m.LocalScale; _modelScaleKnown = true; }
        Tweens.Kill(m);
        m.LocalScale = _modelScale * from;
        m.DOScale(_modelScale, PopTime);
    }
}
