namespace Supermarket.Game;

/// <summary>What the upgrades, the milestones and the achievements read of their scene. The scene root implements it.</summary>
public interface IProgressionScene : IEquipmentScene
{
    new IProgressionUi Ui { get; }
}

/// <summary>The screens the upgrades, the milestones and the achievements ask for.</summary>
public interface IProgressionUi : IEquipmentUi
{
    /// <summary>The toast of an achievement just reached, with the diamonds it paid.</summary>
    void OpenAchievementToast(string name, int diamonds);
}
