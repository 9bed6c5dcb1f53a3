using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The moves of a basket, run by the basket itself so that a move allocates nothing and a
/// basket on its way back reaches its pool even when its customer is gone.
/// </summary>
public sealed class BasketMotion : Behaviour
{
    Vector3 _from, _to;
    Quaternion _turnFrom, _turnTo;
    float _jumpPower, _jumpTime, _turnTime, _returnTime;
    float _t = -1;
    bool _local;
    CustomerManager _returnTo;

    /// <summary>A move is under way (a jump, a turn, or the wait before going back to the pool).</summary>
    public bool IsMoving => _t >= 0;

    /// <summary>A jump in the parent's space, straight in x and z with one arc of <paramref name="power"/>.</summary>
    public void JumpLocal(Vector3 to, float power, float time)
    {
        Begin(true, to, power, time, 0, 0, null);
        _turnFrom = _turnTo = Transform.LocalRotation;
    }

    /// <summary>A jump in the world to <paramref name="to"/> while turning to <paramref name="rotation"/>; after <paramref name="returnTime"/> the basket goes back to <paramref name="manager"/>.</summary>
    public void JumpHome(Vector3 to, Quaternion rotation, float power, float time, float turnTime, float returnTime, CustomerManager manager)
    {
        Begin(false, to, power, time, turnTime, returnTime, manager);
        _turnFrom = Transform.Rotation;
        _turnTo = rotation;
    }

    void Begin(bool local, Vector3 to, float power, float time, float turnTime, float returnTime, CustomerManager manager)
    {
        _local = local;
        _from = local ? Transform.LocalPosition : Transform.Position;
        _to = to;
        _jumpPower = power;
        _jumpTime = time;
        _turnTime = turnTime;
        _returnTime = returnTime;
        _returnTo = manager;
        _t = 0;
    }

    /// <summary>Stops any move where it is.</summary>
    public void Stop()
    {
        _t = -1;
        _returnTo = null;
    }

    public override void Update()
    {
        if (_t < 0) return;
        _t += Time.DeltaTime;
        if (_t <= _jumpTime + Time.DeltaTime)
        {
            float k = _jumpTime <= 0 || _t >= _jumpTime ? 1f : _t / _jumpTime;
            var p = _from + (_to - _from) * k;
            if (k < 1f) p.Y += _jumpPower * 4f * k * (1f - k);
            if (_local) Transform.LocalPosition = p; else Transform.Position = p;
        }
        if (!_local && _turnTime > 0 && _t <= _turnTime + Time.DeltaTime)
            Transform.Rotation = Quaternion.Slerp(_turnFrom, _turnTo, Tween.Evaluate(Tweens.DefaultEase, MathG.Clamp01(_t / _turnTime)));
        float end = MathF.Max(_jumpTime, MathF.Max(_turnTime, _returnTime));
        if (_t < end) return;
        var manager = _returnTo;
        Stop();
        manager?.SetBasket(GameObject);
    }
}
