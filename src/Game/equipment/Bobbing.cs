/*
 * Swings a marker on a sine around a stored rest position, which Start takes from the transform
 * unless SetBase came first.
 */
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>A gentle up-and-down of a marker.</summary>
public sealed class Bobbing : Behaviour
{
    public float Height = 0.15f;
    public float Speed = 3f;
    Vector3 _base;
    bool _hasBase;
    float _t;

    public override void Start()
    {
        if (!_hasBase) SetBase(Transform.LocalPosition);
    }

    /// <summary>Moves the rest position the marker bobs about.</summary>
    public void SetBase(Vector3 localPos)
    {
        _base = localPos;
        _hasBase = true;
        Transform.LocalPosition = localPos;
    }

    public override void Update()
    {
        _t += Time.DeltaTime;
        // Offsets from _base, not the current position, so nothing accumulates; at speed 3 a full
        // swing takes about 2.1 seconds.
        Transform.LocalPosition = _base + new Vector3(0, MathF.Sin(_t * Speed) * Height, 0);
    }
}
