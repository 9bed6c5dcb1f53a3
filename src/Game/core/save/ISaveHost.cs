namespace Supermarket.Game;

/// <summary>What the save controller needs of the game that owns it: the boot's choices, the tables and the scene loader.</summary>
public interface ISaveHost
{
    int StartMapID { get; }
    bool IsNewGame { get; }
    bool IsGuide { get; }
    bool IsTest { get; }
    GameTables Tables { get; }
    void LoadScene(string sceneName);
}
