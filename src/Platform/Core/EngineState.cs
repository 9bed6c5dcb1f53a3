namespace Supermarket.Platform;

/// <summary>
/// What one running game keeps in the engine: its clock, input, screen, routines, tweens and canvas.
/// The host makes one per game and hands it to <see cref="Engine.Reset(EngineState)"/>; the
/// static <see cref="Time"/>, <see cref="Input"/>, <see cref="Screen"/>, <see cref="Routines"/>
/// <see cref="Tweens"/> and <see cref="UICanvas"/> read the current one, so a fresh game is a fresh object, not a list of clears.
/// </summary>
public sealed class EngineState
{
    public readonly Clock Time = new();
    public readonly InputState Input = new();
    public readonly ScreenState Screen = new();
    public readonly RoutineRunner Routines;
    public readonly TweenRunner Tweens = new();
    public readonly CanvasState Canvas = new();

    public EngineState() { Routines = new RoutineRunner(Time); }
}
