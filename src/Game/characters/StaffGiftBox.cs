using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The present a newly hired staff member waits in: a tap, or six seconds, opens it.</summary>
public class StaffGiftBox : Behaviour, ITapHandler
{
    /// <summary>Length of the opening; the staff member comes out at its end.</summary>
    public const float OpenTime = 0.8f;

    bool _isDown;
    StaffCharacterController _staff;
    Animator _anim;
    /// <summary>The lid the opening lifts.</summary>
    public Transform Lid;

    public StaffCharacterController Staff => _staff;
    public bool IsDown => _isDown;
    public Animator Anim => _anim;

    public override void Awake() => _anim = GetComponent<Animator>();

    public void Init(StaffCharacterController staff)
    {
        _staff = staff;
        _isDown = false;
        if (_anim == null) _anim = GetComponent<Animator>();
        if (Lid != null) { Lid.LocalPosition = new System.Numerics.Vector3(0, 0.9f, 0); Lid.LocalRotation = System.Numerics.Quaternion.Identity; }
    }

    /// <summary>Starts the opening.</summary>
    public void Open() => _anim?.SetTrigger("Open");

    /// <summary>The event at the end of the opening: the staff member comes out.</summary>
    public void OnOpen()
    {
        // A tap during the opening restarts it; the staff member is still born only once.
        if (_staff != null && !_staff.IsBorn) _staff.Born();
    }

    public void OnPointerDown() => _isDown = true;

    public void OnPointerUp()
    {
        if (_isDown) Open();
    }

    public void OnPointerExit() => _isDown = false;

    // The lid lifts and tips over while the opening plays.
    public override void Update()
    {
        if (Lid == null || _anim == null || _anim.PlayingClip == null) return;
        float t = _anim.ClipProgress;
        Lid.LocalPosition = new System.Numerics.Vector3(0, 0.9f + t * 0.9f, -t * 0.3f);
        Lid.LocalRotation = MathG.Euler(-t * 70f, 0, 0);
    }
}
