using Supermarket.Game;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>
/// A store as a player leaves it at the end of its map, for the bench and for pictures: every
/// equipment at its last level with full shelves, every upgrade bought, then a minute of play
/// so the customers and staff are about. Works on a new game, whose save it overwrites.
/// </summary>
public static class BuiltStore
{
    enum Stage { Off, Waiting, Done }
    static Stage _stage;

    /// <summary>Builds every equipment in the booted game's save, before the scene loads from it.</summary>
    public static void Begin()
    {
        var root = GameBoot.Game.Root;
        if (root == null) return;
        var save = root.SaveController.SaveData;
        var table = root.Tables.Equipment;
        foreach (var row in table.Values)
        {
            if (row.Map != save.MapID) continue;
            save.EquipmentLevel[row.ID] = row.Star[^1];
            if (row.Type == EquipementType.Shelve) save.ShelveProductNum[row.ID] = row.Produce[^1];
        }
        _stage = Stage.Waiting;
    }

    /// <summary>Called each frame: once the scene is up, buys every upgrade and plays a minute headless.</summary>
    public static void Update()
    {
        if (_stage != Stage.Waiting) return;
        var scene = GameBoot.Game.Scene;
        if (scene == null || !scene.FirstFrameDone) return;
        _stage = Stage.Done;
        var save = scene.ScenesData.SaveData;
        save.Gold = System.Numerics.BigInteger.Pow(10, 30);
        var wait = scene.StrengthenManager.GetWaitStrengthen();
        var ids = new int[wait.Count];
        for (int i = 0; i < ids.Length; i++) ids[i] = wait[i].ID;
        foreach (int id in ids) scene.StrengthenManager.Strengthen(id);
        save.Gold = 5000;
        // every purchase put up its notice at once; a player would have seen them one by one
        UIManager.HidePanel<UI_TipsPnael>();
        GameBoot.Game.Run(60 * 60, 1f / 60f);
    }

    /// <summary>Runs the scene's start until the built store is up.</summary>
    public static void StepUntilBuilt()
    {
        for (int i = 0; i < 100000 && _stage == Stage.Waiting; i++)
        {
            GameBoot.Game.Step(1f / 60f);
            Update();
        }
    }
}
