using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The cashier: its checkout counters (counter i serves line i), the packing boxes and the store's income factor.</summary>
public class CashierController : BaseEquipmentController
{
    public ObjectTemplate PackingBoxTemplate;
    public int ComputerNum = 1;
    protected internal float _PayTime;
    protected internal Pool _packingBoxPool;
    protected internal List<CashierComputer> _cashierComputers = new();

    public int CounterCount => _cashierComputers.Count;
    public CashierComputer GetCounter(int i) => _cashierComputers[i];
    public Pool PackingBoxPool => _packingBoxPool;

    /// <summary>Open counters that exist in the scene and have a line.</summary>
    int OpenCount => Math.Min(ComputerNum, Math.Min(_cashierComputers.Count, _characterLines.Count));

    protected override void SetUpParts()
    {
        ComputerNum = Scenes.SaveData.CashierComputerNum;
        InitComputer();
        InitPackingBoxPool();
    }

    // the cashier has no countdown: a saved build shows its panel and waits
    protected override void ResumeBuild(int entry) => ShowBuildPanel(true);

    public void InitComputer()
    {
        for (int i = 0; i < _cashierComputers.Count; i++)
        {
            _cashierComputers[i].Init(this, i < _characterLines.Count ? _characterLines[i] : null);
            _cashierComputers[i].HideModels();
        }
    }

    public void InitPackingBoxPool()
    {
        var root = new GameObject("PackingBoxPool", Transform);
        _packingBoxPool = new Pool(root.Transform, PackingBoxTemplate);
    }

    public override void Born(int level)
    {
        base.Born(level);
        ChangeProteductTimr();
    }

    /// <summary>
    /// Seconds per checkout: a Time of 4 with a factor of 0.5 gives 2.
    /// </summary>
    public override void ChangeProteductTimr() => _PayTime = _data.Time * Scenes.GetProtedctTime(_equipmentID);

    public override void ShowModel(int star)
    {
        base.ShowModel(star);
        int open = Math.Min(ComputerNum, _cashierComputers.Count);
        // Counters past the allowed number are not touched and stay hidden, as InitComputer left
        // them.
        for (int i = 0; i < open; i++) _cashierComputers[i].ShowModel(star);
    }

    public override void WantGotoHere(BaseCharacterController character) => ShortestLine(OpenCount)?.CutInLine(character);

    public override float GetTime() => _PayTime;

    public override void OnUpdate()
    {
        if (!_isBorn) return;
        ServeLines();
    }

    public override void OnCustomerHere(BaseCharacterController character, CharacterLine line)
    {
        int i = _characterLines.IndexOf(line);
        // A line that is unknown or has no counter is ignored.
        if (i < 0 || i >= _cashierComputers.Count) return;
        if (character is CustomerCharacterController customer) _cashierComputers[i].Serve(customer);
    }

    /// <summary><c>IncomeBase</c> (a factor) × the income multiplier × <c>IncomeUp</c>^(level − 1).</summary>
    public float GetCashierIncome()
    {
        return _data.IncomeFactor * Scenes.GetProtedctIncome(_equipmentID) * MathF.Pow(_data.IncomeUp, Math.Max(_level - 1, 0));
    }

    public PackingBox GetPackingBox()
    {
        var go = _packingBoxPool.GetPool();
        var box = go.GetComponent<PackingBox>();
        box?.Init(_packingBoxPool, 0);
        return box;
    }

    /// <summary>After the counter strengthen: opens the counters the save now allows, the last with a camera visit.</summary>
    public void OnComputerNumChange()
    {
        int n = Scenes.SaveData.CashierComputerNum;
        // The number only grows here; an equal or lower saved value changes nothing.
        if (ComputerNum >= n) return;
        ComputerNum = n;
        ShowModel(GetStar());
        // Going from 1 to 3 opens counters 1 and 2 together, but only counter 2 gets the camera
        // visit.
        if (n - 1 < _cashierComputers.Count) _cashierComputers[n - 1].StartCoroutine(_cashierComputers[n - 1].CameraLockBorn(GetStar()));
    }
}
