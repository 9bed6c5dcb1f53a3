/*
 * Each frame turns Part about its own up axis while the animator found in Start reports IsWork;
 * otherwise Part keeps its last angle.
 */
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Turns a part while the model's animator says "IsWork".</summary>
public sealed class WorkSpinner : Behaviour
{
    public Transform Part;
    public float Speed = 240f;
    ParamAnimator _animator;

    public override void Start() => _animator = GetComponent<ParamAnimator>();

    public override void Update()
    {
        if (Part == null || _animator == null || !_animator.GetBool("IsWork")) return;
        // Scaling by frame time makes Speed degrees per second: 240 over 0.05 s turns 12 degrees.
        Part.LocalRotation *= Quaternion.CreateFromAxisAngle(MathG.Up, Speed * MathG.Deg2Rad * Time.DeltaTime);
    }
}
