using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// A pooled good: knows its slot, its height for stacking and whether it is still moving.
/// Jumps and scale changes are run here rather than by tweens, so moving products allocate nothing.
/// </summary>
public class GameProduct : Behaviour
{
    public const float JumpPower = 3f;
    public const float JumpTime = 0.5f;
    public const float ScaleTime = 0.3f;
    public const float TurnTime = 0.3f;

    public int EquipmentID;
    /// <summary>The equipment that made this product last (its scene is the one to ask about its slots).</summary>
    public IStation Maker;
    protected int _index;
    protected BoxCollider _collider;
    protected float _height;
    protected ClipPlayer _anim;
    protected bool _isPlaying;
    protected float _playTimer;
    protected Pool _pool;

    // the motion under way: a jump in world space, a scale change and a turn back to no rotation
    Vector3 _jumpFrom, _jumpTo;
    float _jumpT = -1;
    Vector3 _scaleFrom, _scaleTo;
    float _scaleT = -1;
    Quaternion _turnFrom;
    float _turnT = -1;

    public int Index => _index;
    public float Height => _height;
    public bool IsPlaying => _isPlaying;
    public float PlayTimer => _playTimer;
    public Pool OwnerPool => _pool;
    /// <summary>A jump, scale change or turn is still running.</summary>
    public bool IsMoving => _jumpT >= 0 || _scaleT >= 0 || _turnT >= 0;

    public void Init(Pool pool, int equipmentID)
    {
        _pool = pool;
        EquipmentID = equipmentID;
        _collider = GetComponent<BoxCollider>() ?? GetComponentInChildren<BoxCollider>(true);
        _height = _collider != null ? _collider.Size.Y : 0f;
        _anim = GetComponent<ClipPlayer>() ?? GetComponentInChildren<ClipPlayer>(true);
        _isPlaying = false;
        _playTimer = 0;
        StopMotion();
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
    }

    public void SetIndex(int index) => _index = index;

    /// <summary>Every motion extends the settling clock, never shortens it.</summary>
    public void PlayingTimeAdd(float time)
    {
        if (time > _playTimer) { _playTimer = time; Wake(); }
    }

    public virtual void Born(bool isProduc)
    {
        if (_anim != null)
        {
            _anim.Play();
            PlayingTimeAdd(_anim.GetLength("Born"));
        }
    }

    public virtual void JumpToPos(Vector3 pos, float scale)
    {
        _isPlaying = true;
        Wake();
        _jumpFrom = Transform.Position;
        _jumpTo = pos;
        _jumpT = 0;
        _scaleFrom = Transform.LocalScale;
        _scaleTo = new Vector3(scale);
        _scaleT = 0;
        PlayingTimeAdd(JumpTime);
    }

    /// <summary>Turns the local rotation back to none over <see cref="TurnTime"/> (shortest turn).</summary>
    protected void TurnStraight()
    {
        _turnFrom = Transform.LocalRotation;
        _turnT = 0;
        Wake();
    }

    public void ReturnToPool()
    {
        StopMotion();
        if (_pool != null) _pool.SetPool(GameObject);
        else GameObject.SetActive(false);
    }

    void StopMotion()
    {
        _jumpT = -1;
        _scaleT = -1;
        _turnT = -1;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (_playTimer > 0)
        {
            _isPlaying = true;
            _playTimer -= dt;
        }
        else _isPlaying = false;

        if (_jumpT >= 0)
        {
            _jumpT += dt;
            float k = _jumpT >= JumpTime ? 1f : _jumpT / JumpTime;
            var p = _jumpFrom + (_jumpTo - _jumpFrom) * k;
            if (k < 1f) p.Y += JumpPower * 4f * k * (1f - k);
            Transform.Position = p;
            if (k >= 1f) _jumpT = -1;
        }
        if (_scaleT >= 0)
        {
            _scaleT += dt;
            float k = _scaleT >= ScaleTime ? 1f : Tween.Evaluate(Tweens.DefaultEase, _scaleT / ScaleTime);
            Transform.LocalScale = _scaleFrom + (_scaleTo - _scaleFrom) * k;
            if (_scaleT >= ScaleTime) _scaleT = -1;
        }
        if (_turnT >= 0)
        {
            _turnT += dt;
            float k = _turnT >= TurnTime ? 1f : Tween.Evaluate(Tweens.DefaultEase, _turnT / TurnTime);
            Transform.LocalRotation = Quaternion.Slerp(_turnFrom, Quaternion.Identity, k);
            if (_turnT >= TurnTime) _turnT = -1;
        }
        // settled: nothing to do until the next motion or settling time
        if (_playTimer <= 0 && !_isPlaying && _jumpT < 0 && _scaleT < 0 && _turnT < 0) Rest();
    }
}
