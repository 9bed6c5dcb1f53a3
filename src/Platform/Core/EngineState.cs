namespace Supermarket.Platform;

/// <summary>
/// What one running game keeps in the engine: its scenes, behaviours and listeners, colliders,
/// camera, clock, input, screen, routines, tweens, canvas, panels, GUI, texts, key bindings and faults. The host makes one per
/// game and hands it to <see cref="Engine.Reset(EngineState)"/>; <see cref="Time"/>,
/// <see cref="Input"/>, <see cref="Screen"/>, <see cref="Routines"/>, <see cref="Tweens"/>,
/// <see cref="UICanvas"/>, <see cref="UIManager"/>, <see cref="Gui"/>, <see cref="SceneManager"/>
/// <see cref="Physics"/>, <see cref="Strings"/>, <see cref="KeyBindings"/> and <see cref="Faults"/> read the current one, so a fresh game is a fresh object, not a list of clears.
/// </summary>
public sealed class EngineState
{
    public readonly Clock Time = new();
    public readonly InputState Input = new();
    public readonly ScreenState Screen = new();
    public readonly RoutineRunner Routines;
    public readonly TweenRunner Tweens = new();
    public readonly CanvasState Canvas = new();
    internal readonly Gui.GuiState GuiState = new();
    internal readonly UIManager.PanelState Panels = new();
    internal readonly Engine.LoopState Loop = new();
    internal readonly SceneManager.ScenesState Scenes = new();
    internal readonly List<BoxCollider> Colliders = new(256);
    internal Camera? MainCamera;
    internal readonly Strings.TextsState Texts = new();
    internal readonly KeyBindings.BindingsState Keys = new();
    internal readonly Faults.FaultsState Faults = new();

    // what the game keeps per run beside the engine's parts, by kind
    readonly Dictionary<Type, object> _parts = new();

    public EngineState() { Routines = new RoutineRunner(Time); }

    /// <summary>
    /// The game's own per-run state of kind <typeparamref name="T"/> in this state, made at its first
    /// use: it goes with the game as the engine's parts do, so no reset has to clear it.
    /// </summary>
    public T Part<T>() where T : class, new()
    {
        // a part may first be asked for beside the frame (content read as the window opens)
        lock (_parts)
        {
            if (_parts.TryGetValue(typeof(T), out var part)) return (T)part;
            var made = new T();
            _parts.Add(typeof(T), made);
            return made;
        }
    }
}
