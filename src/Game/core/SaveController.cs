/*
 * Keeps the player's progress in one record and moves it between memory and disk. Load fills the
 * record from the save file, repairs nulls and steps its version forward, or falls back to LoadMap
 * for a fresh start; either way it ends by loading the scene of the record's map. It reads
 * GameRoot.Instance without a null check, so the root must be published first. OnUpdate, called
 * with the frame time, saves whenever the period runs out.
 */
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Owns the one save record: loads it, resets it per map, writes it on request, on a timer and at quit.</summary>
public sealed class SaveController
{
    public const string Key = "saveData";
    public SaveData SaveData = new();
    public string MapCsv, EquipmentCsv, StrengthenCsv, GlobalCsv;
    string _testPath = "test.save";
    string _path = "supermarket.save";
    /// <summary>Auto-save period in seconds.</summary>
    public float SaveTime = 30f;
    float _saveTimer;

    /// <summary>The application's version text; the upgrade chain walks saves up to it.</summary>
    public string AppVersion = "1.0.5";

    public float SaveTimer => _saveTimer;
    public int SaveCount { get; private set; }

    string FileName => GameRoot.Instance != null && GameRoot.Instance.IsTest ? _testPath : _path;

    public void Load()
    {
        var file = FileName;
        bool loaded = false;
        // IsNewGame skips the read even when a save exists; the old file stays on disk until the
        // next Save.
        if (!GameRoot.Instance.IsNewGame && SaveFile.HasKey(Key, file))
        {
            loaded = SaveFile.LoadInto(Key, file, SaveData);
            if (loaded)
            {
                Normalise(SaveData);
                SaveDataUpgrade();
            }
        }
        // Covers a requested new game, a missing key and a read that failed.
        if (!loaded) LoadMap(GameRoot.Instance.StartMapID);
        GameRoot.Instance.LoadScene("Scenes" + SaveData.MapID.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // A save written by hand or by an older build may hold nulls where collections belong.
    static void Normalise(SaveData d)
    {
        d.CustomerProductNum ??= new();
        d.ProtedctTime ??= new();
        d.ProtedctIncome ??= new();
        d.FinishStrengthen ??= new();
        d.EquipmentLevel ??= new();
        d.ShelveProductNum ??= new();
        d.GameTime ??= "";
        d.Version ??= "";
    }

    public void LoadMap(int mapID)
    {
        var map = MapDataLord.Load(MapCsv, mapID);
        var d = SaveData;
        d.MapID = mapID;
        d.Gold = map.Gold;
        d.CustomerMaxNum = map.CustomerNum;
        d.StaffMaxNum = map.StaffNum;
        d.CustomerProductType = map.CustomerBugType;
        d.StaffPower = map.StaffPow;
        d.StaffSpeed = map.StafSpeed;
        d.CustomerSpeed = map.CustomerSpeed;
        d.CashierComputerNum = map.CashierComputerNum;
        d.GameTime = MyTool.GetTimeNow();
        // Progress tied to the previous map is dropped by giving the record new, empty
        // collections.
        d.ProtedctTime = new();
        d.ProtedctIncome = new();
        d.ShelveProductNum = new();
        d.FinishStrengthen = new();
        d.EquipmentLevel = new();
        d.CustomerProductNum = new();
        d.Version = AppVersion;
        var root = GameRoot.Instance;
        // The tutorial starts only on the start map with IsGuide on: with start map 2001, map 2001
        // begins at WaitCustomer and map 2002 at GuideOver.
        d.Guide = root != null && mapID == root.StartMapID && root.IsGuide ? Guide.WaitCustomer : Guide.GuideOver;
    }

    public void Save()
    {
        var file = FileName;
        SaveData.GameTime = MyTool.GetTimeNow();
        // A failed write is logged and play goes on; SaveCount still rises and the timer restarts,
        // so the next automatic try comes a full period later.
        try { SaveFile.Save(Key, SaveData, file); }
        catch (Exception e) { Log.Error("save failed: " + e.Message); }
        SaveCount++;
        _saveTimer = 0;
    }

    /// <summary>Auto-save clock, every frame in every scene.</summary>
    public void OnUpdate(float dt)
    {
        _saveTimer += dt;
        if (_saveTimer > SaveTime)
        {
            _saveTimer = 0;
            Save();
        }
    }

    public void SaveDataUpgrade()
    {
        // Takes one version step per pass: "1.0.3" becomes "1.0.4", then "1.0.5", where the loop
        // ends if that is AppVersion. Each step must change Version or the loop would not finish.
        // A version without a case, such as the empty text Normalise puts in, leaves the save as
        // it is.
        while (SaveData.Version != AppVersion)
        {
            switch (SaveData.Version)
            {
                case "1.0.0": Ver1_0_0ToVer1_0_1(); break;
                case "1.0.1": Ver1_0_1ToVer1_0_2(); break;
                case "1.0.2": Ver1_0_2ToVer1_0_3(); break;
                case "1.0.3": Ver1_0_3ToVer1_0_4(); break;
                case "1.0.4": Ver1_0_4ToVer1_0_5(); break;
                default: return;
            }
        }
    }

    void Ver1_0_0ToVer1_0_1() => SaveData.Version = "1.0.1";
    void Ver1_0_1ToVer1_0_2() => SaveData.Version = "1.0.2";
    void Ver1_0_2ToVer1_0_3() => SaveData.Version = "1.0.3";
    void Ver1_0_3ToVer1_0_4() => SaveData.Version = "1.0.4";
    void Ver1_0_4ToVer1_0_5() => SaveData.Version = "1.0.5";
}
