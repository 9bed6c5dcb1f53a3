namespace Supermarket.Game;

// Stand-ins until the camera/input and audio work is merged.
public sealed class CameraController { public void Init() { } public void OnUpdate() { } public void SetTargetPos(System.Numerics.Vector3 pos) { } }
public sealed class InputManager { public void OnUpdate() { } }
public sealed class MusicManager { public void PlayBkMusic(string n) { } public void OnUpdate() { } }
