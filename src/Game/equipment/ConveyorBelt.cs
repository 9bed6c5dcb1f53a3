using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>A conveyor's slats: they run from start to end while products are on the belt.</summary>
public sealed class ConveyorBelt : Behaviour
{
    public ProcessingController Processing;
    public Transform[] Slats;
    /// <summary>Length the slats run along (local z, centred).</summary>
    public float Length = 1f;
    float _offset;

    public override void Update()
    {
        if (Processing == null || Processing.ConveyorCount == 0 || Slats == null) return;
        float travel = Processing.ConveyorMoveTime > 0 ? Processing.ConveyorMoveTime : 1f;
        _offset += Time.DeltaTime * Length / travel;
        if (_offset > Length) _offset -= Length;
        Place();
    }

    /// <summary>Spreads the slats evenly along the belt at the current offset.</summary>
    public void Place()
    {
        if (Slats == null || Slats.Length == 0) return;
        float step = Length / Slats.Length;
        for (int i = 0; i < Slats.Length; i++)
        {
            float z = (_offset + step * i) % Length - Length * 0.5f;
            var p = Slats[i].LocalPosition;
            Slats[i].LocalPosition = new Vector3(p.X, p.Y, z);
        }
    }
}
