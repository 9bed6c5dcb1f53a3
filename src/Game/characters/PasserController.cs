using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>One pedestrian: walks straight from one end of the street strip to the other.</summary>
public sealed class PasserController : Behaviour
{
    const float ArriveDistance = 0.2f;

    /// <summary>Start point.</summary>
    public Vector3 OrginPos;
    public Vector3 EndPos;
    /// <summary>Walking speed, units per second.</summary>
    public float Speed;
    /// <summary>Alternative looks; one is shown.</summary>
    public List<GameObject> Models = new();
    ParamAnimator _anim;

    /// <summary>The manager it returns to on arrival.</summary>
    public PasserManager Manager;

    public ParamAnimator Anim => _anim;

    public void Init(Vector3 orginPos, Vector3 endPos, float speed)
    {
        for (int i = 0; i < Models.Count; i++) Models[i].SetActive(false);
        if (Models.Count > 0)
        {
            var m = Models[Rand.Range(0, Models.Count)];
            m.SetActive(true);
            _anim = m.GetComponent<ParamAnimator>();
        }
        OrginPos = orginPos;
        EndPos = endPos;
        Speed = speed;
    }

    public void Born()
    {
        Transform.Position = OrginPos;
        var d = EndPos - OrginPos;
        if (d.LengthSquared() > 1e-12f) Transform.Forward = Vector3.Normalize(d);
        _anim?.SetFloat("Speed", Speed);
    }

    public void UpdateMove()
    {
        var pos = Transform.Position;
        float left = Vector3.Distance(pos, EndPos);
        if (left > ArriveDistance)
        {
            var d = EndPos - OrginPos;
            if (d.LengthSquared() <= 1e-12f) return;
            // A long frame must not carry the passer past the end, or it would walk on for ever.
            float step = Speed * Time.DeltaTime;
            Transform.Position = step >= left ? EndPos : pos + Vector3.Normalize(d) * step;
            return;
        }
        Manager?.RemovePasser(this);
    }

    public void OnUpdate() => UpdateMove();
}
