using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The present a newly hired staff member waits in: a tap, or six seconds, opens it. It opens once:
/// the first tap starts the opening at once, and neither the timer nor another tap restarts it.
/// </summary>
public class StaffGiftBox : Behaviour, ITapHandler
{
    /// <summary>Length of the opening; the staff member comes out at its end.</summary>
    public const float OpenTime = 0.8f;
    const string OpenName = "Open";

    static readonly Vector3 LidClosed = new(0, 0.9f, 0);

    bool _isDown;
    StaffCharacterController _staff;
    ParamAnimator _anim;
    ClipPlayer _clips;
    bool _opening;
    bool _opened;
    /// <summary>The lid the opening lifts.</summary>
    public Transform Lid;

    public StaffCharacterController Staff => _staff;
    public bool IsDown => _isDown;
    public ParamAnimator Anim => _anim;
    public bool IsOpening => _opening;

    public override void Awake() => Wire();

    void Wire()
    {
        if (_anim != null) return;
        _anim = GetComponent<ParamAnimator>();
        _clips = GetComponent<ClipPlayer>();
        if (_anim != null) _anim.Triggered += OnTrigger;
        _clips?.AddClip(OpenName, OpenTime, SampleOpen);
    }

    public void Init(StaffCharacterController staff)
    {
        Wire();
        _staff = staff;
        _isDown = false;
        _opening = false;
        _opened = false;
        if (Lid != null)
        {
            Lid.LocalPosition = LidClosed;
            Lid.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>Starts the opening, unless it has started already.</summary>
    public void Open()
    {
        if (_opened) return;
        _opened = true;
        _anim?.SetTrigger(OpenName);
    }

    /// <summary>The opening has been started, by a tap or the timer.</summary>
    public bool IsOpened => _opened;

    void OnTrigger(string name)
    {
        if (name != OpenName) return;
        _opening = true;
        _staff?.Scene?.Calls.PlaySound("Gift");
        if (_clips == null || !_clips.Play(OpenName)) SampleOpen(1f);
    }

    // The lid lifts and tips over; the event at the clip's end lets the staff member out.
    void SampleOpen(float t)
    {
        if (Lid != null)
        {
            Lid.LocalPosition = LidClosed + new Vector3(0, t * 0.9f, -t * 0.3f);
            Lid.LocalRotation = MathG.Euler(-t * 70f, 0, 0);
        }
        if (t >= 1f && _opening)
        {
            _opening = false;
            OnOpen();
        }
    }

    /// <summary>The event at the end of the opening: the staff member comes out.</summary>
    public void OnOpen()
    {
        if (_staff != null && !_staff.IsBorn) _staff.Born();
    }

    public void OnPointerDown() => _isDown = true;

    public void OnPointerUp()
    {
        if (!_isDown) return;
        _isDown = false;
        Open();
    }

    public void OnPointerExit() => _isDown = false;

    // A press that pans the camera keeps the box under the pointer (the world moves with it), so
    // only the drag itself tells a pan from a tap.
    public override void Update()
    {
        if (!_isDown) return;
        var input = _staff?.Scene?.InputManger;
        if (input != null && (input.IsDragging || input.MouseDir.Length() > VIPCustomerCollider.DragCancel)) _isDown = false;
    }
}
