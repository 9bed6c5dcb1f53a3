using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The walk of a procedural person, read from its animator: legs and arms swing and the body
/// bobs in step with the float "Speed", each step as long as the swinging leg reaches, so the
/// feet keep pace with the ground at any speed and frame rate; with "IsDish" the arms hold the
/// load in front; with "IsPay" the right arm holds a card out to the till; standing still the
/// person breathes and looks about. Looks only: the game's rules never read it.
/// </summary>
public sealed class PersonRig : Behaviour
{
    /// <summary>Speed at which the swing is full; slower walks take shorter steps.</summary>
    public const float FullSwingSpeed = 2.5f;
    public const float LegSwing = 32f;
    /// <summary>The shortest step, as a share of the full swing: below it a slow shuffle would spin the legs.</summary>
    const float MinSwingShare = 0.35f;
    const float ArmSwing = 24f;
    const float HoldAngle = -72f;
    const float PayAngle = -80f;
    const float Bob = 0.06f;

    public ParamAnimator Animator;
    public Transform Body, Head;
    public Transform LegL, LegR, ArmL, ArmR;
    /// <summary>Shown in the right hand while paying.</summary>
    public GameObject Card;
    /// <summary>Hip to sole in the model's own units (before its scale).</summary>
    public float LegLength = 0.78f;
    float _phase, _idle;
    float _bodyY;
    bool _bodyYSet, _cardShown;

    /// <summary>The swing of the legs at a walking speed, in degrees.</summary>
    public static float SwingAt(float speed) => LegSwing * MathF.Max(MinSwingShare, MathG.Clamp01(speed / FullSwingSpeed));

    /// <summary>
    /// Radians of the step cycle per unit walked: a cycle is two steps, and a step carries the body
    /// as far as the foot moves from front to back (twice the leg's length times the sine of the swing).
    /// </summary>
    public static float CycleRate(float speed, float legLength) => MathF.PI / (2f * legLength * MathF.Sin(SwingAt(speed) * MathG.Deg2Rad));

    /// <summary>The leg's length in the world: the model's scale counts.</summary>
    float WorldLeg => LegLength * (Transform.LossyScale.Y > 0 ? Transform.LossyScale.Y : 1f);

    /// <summary>Where the walk cycle is, radians from 0 to 2π.</summary>
    public float Phase => _phase;

    // people spawned together should not breathe and look about in step
    public override void Start() => _idle = (System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this) & 1023) * 0.01f;

    public override void Update()
    {
        // the swing is only a look: nothing reads the limbs back
        if (Animator == null || !Screen.Drawn) return;
        float dt = Time.DeltaTime;
        float speed = Animator.GetFloat("Speed");
        bool holding = Animator.GetBool("IsDish");
        bool paying = Animator.GetBool("IsPay");
        bool walking = speed > 0.05f;
        float k = walking ? MathG.Clamp01(speed / FullSwingSpeed) : 0f;
        float legSwing = walking ? SwingAt(speed) : 0f;
        if (walking)
        {
            _phase += dt * speed * CycleRate(speed, WorldLeg);
            if (_phase > MathF.PI * 2f) _phase -= MathF.PI * 2f;
        }
        _idle += dt;
        if (_idle > 1000f) _idle -= 1000f;
        float s = MathF.Sin(_phase);

        if (LegL != null) LegL.LocalRotation = MathG.Euler(s * legSwing, 0, 0);
        if (LegR != null) LegR.LocalRotation = MathG.Euler(-s * legSwing, 0, 0);

        float armL, armR, spreadL = -4f, spreadR = 4f;
        if (holding)
        {
            float sway = s * 4f * k;
            armL = HoldAngle + sway;
            armR = HoldAngle - sway;
            spreadL = spreadR = 0f;
        }
        else if (walking)
        {
            armL = -s * ArmSwing * k;
            armR = s * ArmSwing * k;
        }
        else
        {
            // standing: the arms hang and drift with the breath
            float breathe = MathF.Sin(_idle * 1.7f) * 3f;
            armL = breathe;
            armR = -breathe;
        }
        // paying: the right arm reaches over the till with the card, tapping it down twice a second
        if (paying) armR = PayAngle + MathF.Sin(_idle * 12f) * 6f;
        if (ArmL != null) ArmL.LocalRotation = MathG.Euler(armL, 0, spreadL);
        if (ArmR != null) ArmR.LocalRotation = MathG.Euler(armR, 0, spreadR);
        if (Card != null && paying != _cardShown)
        {
            _cardShown = paying;
            Card.SetActive(paying);
        }

        if (Body != null)
        {
            if (!_bodyYSet) { _bodyY = Body.LocalPosition.Y; _bodyYSet = true; }
            var p = Body.LocalPosition;
            p.Y = walking ? _bodyY + MathF.Abs(MathF.Cos(_phase)) * Bob * k : _bodyY + (MathF.Sin(_idle * 1.7f) * 0.5f + 0.5f) * 0.015f;
            Body.LocalPosition = p;
        }
        // idle: a slow look to either side; paying: looking down at the till
        if (Head != null)
        {
            float yaw = walking ? 0f : MathF.Sin(_idle * 0.6f) * 25f;
            Head.LocalRotation = MathG.Euler(paying ? 12f : 0f, paying ? 0f : yaw, 0);
        }
    }
}
