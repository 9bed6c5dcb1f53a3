using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The walk of a procedural person, read from its animator: legs and arms swing and the body
/// bobs in step with the float "Speed"; with "IsDish" the arms hold the load in front.
/// </summary>
public sealed class PersonRig : Behaviour
{
    /// <summary>Step cycles (radians of the swing) per unit walked.</summary>
    const float StrideRate = 4.2f;
    /// <summary>Speed at which the swing is full.</summary>
    const float FullSwingSpeed = 2.5f;
    const float LegSwing = 32f;
    const float ArmSwing = 24f;
    const float HoldAngle = -72f;
    const float Bob = 0.06f;

    public ParamAnimator Animator;
    public Transform Body;
    public Transform LegL, LegR, ArmL, ArmR;
    float _phase;
    float _bodyY;
    bool _bodyYSet;

    public override void Update()
    {
        // the swing is only a look: nothing reads the limbs back
        if (Animator == null || !Screen.Drawn) return;
        float speed = Animator.GetFloat("Speed");
        bool holding = Animator.GetBool("IsDish");
        float k = MathG.Clamp01(speed / FullSwingSpeed);
        _phase += Time.DeltaTime * speed * StrideRate;
        if (_phase > MathF.PI * 2f) _phase -= MathF.PI * 2f;
        float s = MathF.Sin(_phase);

        if (LegL != null) LegL.LocalRotation = MathG.Euler(s * LegSwing * k, 0, 0);
        if (LegR != null) LegR.LocalRotation = MathG.Euler(-s * LegSwing * k, 0, 0);
        float arm = holding ? HoldAngle : 0f;
        float swing = holding ? s * 4f * k : -s * ArmSwing * k;
        if (ArmL != null) ArmL.LocalRotation = MathG.Euler(arm + swing, 0, holding ? 0 : -4f);
        if (ArmR != null) ArmR.LocalRotation = MathG.Euler(arm - swing, 0, holding ? 0 : 4f);
        if (Body != null)
        {
            if (!_bodyYSet) { _bodyY = Body.LocalPosition.Y; _bodyYSet = true; }
            var p = Body.LocalPosition;
            p.Y = _bodyY + MathF.Abs(MathF.Cos(_phase)) * Bob * k;
            Body.LocalPosition = p;
        }
    }
}
