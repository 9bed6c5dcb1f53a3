using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Keeps a world widget's face turned to the main camera.</summary>
public sealed class LookAtCamera : Behaviour
{
    public Camera mainCamnera;

    public override void Awake() => mainCamnera = Camera.Main;

    public override void Update()
    {
        // the main camera may change with the scene, so it is read afresh each frame
        var cam = Camera.Main;
        if (cam == null) return;
        Transform.Forward = -cam.Transform.Forward;
    }
}
