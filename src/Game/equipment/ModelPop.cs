using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// Blows a model up (or grows it in) and eases it back to its size. Only the shapes move: the
/// product root stays, so products laid out meanwhile land where they belong once the pop is over.
/// </summary>
public sealed class ModelPop : Behaviour
{
    public const string ProductRootName = "ProductRoot";
    public const float Time0 = 0.25f;

    Transform _model;
    readonly List<Transform> _parts = new();
    readonly List<Vector3> _restPos = new();
    readonly List<Vector3> _restScale = new();
    float _age = -1f, _from = 1f;
    // under the mouse the model stands a little larger
    float _hover = 1f;
    bool _hovered;
    public const float HoverScale = 1.05f, HoverSpeed = 0.5f;

    /// <summary>The mouse is over the equipment (or has left it).</summary>
    public bool Hovered { get => _hovered; set => _hovered = value; }
    /// <summary>How far the hover has grown the model now (1 at rest).</summary>
    public float HoverFactor => _hover;

    /// <summary>The model's size now as a share of its own (1 at rest).</summary>
    public float Scale { get; private set; } = 1f;
    public bool IsPlaying => _age >= 0f;

    /// <summary>Starts a pop of <paramref name="model"/> from <paramref name="from"/> times its size.</summary>
    public void Play(Transform model, float from)
    {
        if (model == null) return;
        Attach(model);
        _from = from;
        _age = 0f;
        Apply(from);
    }

    /// <summary>Takes <paramref name="model"/>'s shapes as the ones to move, at their rest.</summary>
    public void Attach(Transform model)
    {
        if (model == null) return;
        if (model != _model)
        {
            // the model left behind goes back to its own size exactly
            for (int i = 0; i < _parts.Count; i++)
            {
                _parts[i].LocalPosition = _restPos[i];
                _parts[i].LocalScale = _restScale[i];
            }
            _model = model;
            _parts.Clear(); _restPos.Clear(); _restScale.Clear();
            for (int i = 0; i < model.ChildCount; i++)
            {
                var c = model.GetChild(i);
                if (c.Name == ProductRootName) continue;
                _parts.Add(c);
                _restPos.Add(c.LocalPosition);
                _restScale.Add(c.LocalScale);
            }
            Apply(Scale);
        }
    }

    void Apply(float k)
    {
        Scale = k;
        k *= _hover;
        for (int i = 0; i < _parts.Count; i++)
        {
            _parts[i].LocalPosition = _restPos[i] * k;
            _parts[i].LocalScale = _restScale[i] * k;
        }
    }

    public override void Update()
    {
        float target = _hovered ? HoverScale : 1f;
        if (_hover != target)
        {
            float step = HoverSpeed * Time.DeltaTime;
            _hover = _hover < target ? MathF.Min(target, _hover + step) : MathF.Max(target, _hover - step);
            if (_age < 0f) Apply(1f);
        }
        if (_age < 0f) return;
        _age += Time.DeltaTime;
        float t = _age / Time0;
        if (t >= 1f)
        {
            _age = -1f;
            Apply(1f);
            return;
        }
        // eased out, with a small overshoot for a larger-than-life start
        float e = 1f - (1f - t) * (1f - t);
        Apply(_from + (1f - _from) * e);
    }
}
