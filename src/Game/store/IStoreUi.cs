namespace Supermarket.Game;

/// <summary>
/// The screens the store's own code asks for: the scene set-up calls these, and the people, the equipment and the
/// managers the parts of them they see, instead of opening panels themselves, so a test can hand a scene a fake.
/// </summary>
public interface IStoreUi : IProgressionUi
{
    void OpenMainPanel();
    void OpenOfflineIncomePanel();
    /// <summary>The tutorial of a new map scene, which leads the player through these screens; null for none.</summary>
    IStoreGuide MakeGuide(ScenesRoot scene);
    void OpenIncomeFx(string text, int coins);
}

/// <summary>A map scene's tutorial, started once the scene is set up.</summary>
public interface IStoreGuide
{
    void StartGuide();
}
