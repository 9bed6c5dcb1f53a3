using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The floor marker of an unbuilt equipment or a closed counter: tinted by state (waiting to be
/// unlocked, buildable, under construction), hidden for good once the equipment stands. Colours
/// change only when the state does.
/// </summary>
public sealed class BuildMarker : Behaviour
{
    public enum MarkerState { None, Locked, Buildable, Building, Built }

    public BaseEquipmentController Equipment;
    /// <summary>For a checkout counter: the marker shows while the counter is closed.</summary>
    public CashierComputer Counter;
    public readonly List<MeshRenderer> Plates = new();
    public readonly List<MeshRenderer> Dashes = new();
    public GameObject Lock;
    MarkerState _state;

    static readonly Color LockedPlate = Color.FromHex("#5a6270").WithAlpha(0.1f), LockedDash = Color.FromHex("#5a6270").WithAlpha(0.3f);
    static readonly Color OpenPlate = Color.FromHex("#2f80ed").WithAlpha(0.13f), OpenDash = Color.FromHex("#2f80ed").WithAlpha(0.6f);
    static readonly Color BuildPlate = Color.FromHex("#f2994a").WithAlpha(0.2f), BuildDash = Color.FromHex("#e07b1f").WithAlpha(0.8f);

    public MarkerState State => _state;

    public override void Start() => Refresh();

    public override void Update() => Refresh();

    void Refresh()
    {
        var state = Current();
        if (state == _state) return;
        _state = state;
        if (state == MarkerState.Built)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        var plate = state == MarkerState.Building ? BuildPlate : state == MarkerState.Buildable ? OpenPlate : LockedPlate;
        var dash = state == MarkerState.Building ? BuildDash : state == MarkerState.Buildable ? OpenDash : LockedDash;
        for (int i = 0; i < Plates.Count; i++) Plates[i].Color = plate;
        for (int i = 0; i < Dashes.Count; i++) Dashes[i].Color = dash;
        Lock?.SetActive(state == MarkerState.Locked);
    }

    MarkerState Current()
    {
        if (Counter != null) return Counter.IsOpen ? MarkerState.Built : MarkerState.Locked;
        var e = Equipment;
        if (e == null || !e.isInit) return MarkerState.Locked;
        if (e.IsBorn) return MarkerState.Built;
        if (e.BuildTimer >= 0) return MarkerState.Building;
        return e.CanBuild ? MarkerState.Buildable : MarkerState.Locked;
    }
}
