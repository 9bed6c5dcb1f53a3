namespace Supermarket.Game;

/// <summary>The registry of the scene's equipment.</summary>
public sealed class EquipmentManager
{
    public void Init() { }
    public void OnUpdate() { }
    public void ChangeProteductTimr(int id) { }
    public void OnCashierComputerNumChange() { }
    public bool AllEquipmentLevelMax(int level) => false;
}
