using Supermarket.Platform;
using System.Numerics;
using Supermarket.Game;
using Xunit;
using static Supermarket.Tests.EquipmentFixture;

namespace Supermarket.Tests;

/// <summary>
/// During a map move the new scene is built while the old one still runs its frame: each scene's
/// equipment, people, economy and screens must go on talking to their own scene, not the newest.
/// </summary>
public class TwoScenesTests
{
    sealed class RecordingUi : IStoreUi
    {
        public readonly List<string> Calls = new();
        public void OpenMainPanel() => Calls.Add("main");
        public void OpenOfflineIncomePanel() => Calls.Add("offline");
        public void OpenTips(string message) => Calls.Add("tips " + message);
        public void HideStrengthenPanel() => Calls.Add("hide strengthen");
        public void OpenBuildPanel(BaseEquipmentController equipment) => Calls.Add("build " + equipment.EquipmentID);
        public void OpenBuildExpeditePanel(BaseEquipmentController equipment) => Calls.Add("expedite " + equipment.EquipmentID);
        public void OpenBuildingSign(BaseEquipmentController equipment, float left) => Calls.Add("sign " + equipment.EquipmentID);
        public bool EquipmentScreenShown => false;
        public void OpenAchievementToast(string name, int diamonds) => Calls.Add("achievement " + name);
        public IStoreGuide MakeGuide(ScenesRoot scene) => null;
        public void OpenUpgradePanel(BaseEquipmentController equipment) => Calls.Add("upgrade " + equipment.EquipmentID);
        public void OpenIncomeFx(string text, int coins) => Calls.Add("income " + text);
        public void ShowSaleCoins(System.Numerics.Vector3 world) => Calls.Add("coins");
        public void OpenSponsorTips(VipCustomerCharacterController vip) => Calls.Add("sponsor tips");
        public void HideSponsorTips() => Calls.Add("hide sponsor tips");
        public UIPanel OpenSponsorPanel(VipCustomerCharacterController vip) { Calls.Add("sponsor"); return null; }
        public bool IsSponsorPanelShown => false;
    }

    [Fact]
    public void EachSceneKeepsTalkingToItsOwnWhileTheNextIsUp()
    {
        using var f = Start(Machine(90001, new Vector3(-10, 0, 0)) + Shelf(90002, new Vector3(-4, 0, 0)), s => s.EquipmentLevel[90001] = 1);
        var first = f.Scene;
        var firstUi = new RecordingUi();
        first.Ui = firstUi;
        // the next scene comes up beside it, with equipment of its own
        ScenesRoot.BuildScene(f.Game.Root, "Scenes2001", SceneFile.Parse(Ground + Machine(90007, new Vector3(10, 0, 0)) + Shelf(90008, new Vector3(4, 0, 0)), "Second.scene"));
        var second = ScenesRoot.Instance;
        Assert.NotSame(first, second);
        f.Step(2);

        Assert.True(first.EquipmentManager.HasEquipment(90002));
        Assert.False(first.EquipmentManager.HasEquipment(90008));
        Assert.True(second.EquipmentManager.HasEquipment(90008));
        Assert.False(second.EquipmentManager.HasEquipment(90002));
        Assert.Same(first, f.Eq<ProductionController>(90001).Scene);

        // a staff member of the first scene queues at the first scene's machine
        var oven = f.Eq<ProductionController>(90001);
        var staff = f.NewStaff(new Vector3(0, 0, 5));
        staff.GotoProduction(90001);
        Assert.Contains(staff, oven.GetLine(0).Characters);
        // its customers shop at its own shelves
        for (int i = 0; i < 20; i++)
            Assert.All(first.CustomerManager.GetShoppingList(), l => Assert.Equal(90002, l.ShelveID));

        // its rules ask its own screens, in order: the upgrade applied, then its tip
        f.Save.Gold = 1_000_000;
        var row = new StrengthenData { ID = 77, Map = 2001, Type = StrengthenType.ProductTime, Aim = 90001, StrengthenNum = 0.5f, Unlock = 10, Describle = "faster ovens" };
        first.StrengthenManager.Datas = new List<StrengthenData> { row };
        first.StrengthenManager.DatasDic = new Dictionary<int, StrengthenData> { [77] = row };
        float before = oven._productTime;
        first.StrengthenManager.Strengthen(77);
        Assert.Equal(before * 0.5f, oven._productTime, 4);
        Assert.Equal(["tips faster ovens"], firstUi.Calls);
        // the tap area of its machine opens its own screens
        oven.Scene.Calls.OpenUpgradePanel(oven);
        Assert.Equal("upgrade 90001", firstUi.Calls[^1]);
    }
}
