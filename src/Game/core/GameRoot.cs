/*
 * Brings the services up in a fixed order, then carries the game from map to map. Awake publishes
 * Instance, sets up the services and has the save controller read the save, which calls back into
 * LoadScene for the first map. LoadScene opens the loading panel and runs BeginLoad as a coroutine
 * that passes progress to the panel until the scene is done. Update steps the save, advertisement
 * and purchase services, and quitting writes the save.
 */
using System.Collections;
using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The application's root: lives for the whole run, owns the services and loads map scenes.</summary>
public sealed class GameRoot : Behaviour
{
    public static GameRoot Instance { get; private set; }

    public int StartMapID = 2001;
    public bool IsNewGame;
    public bool IsGuide = true;
    public bool IsTest;
    public SaveController SaveController = new();
    public MusicManager MusicManager;
    public GlobalData GlobalData = new();
    public ApplovinAdManager ApplovinAdManager = new();
    public IAPManager IAPManager = new();
    public GAManager GAManager = new();
    public Debugger Debugger;

    /// <summary>The load started by the last <see cref="LoadScene"/>; done when the scene is active.</summary>
    public SceneLoad CurrentLoad { get; private set; }
    /// <summary>The loading panel opened by the last <see cref="LoadScene"/>.</summary>
    public UI_LoadProgress _loadUI;
    public bool SocialInitialised { get; private set; }

    public override void Awake()
    {
        // Set before the rest, because SaveController.Load and the panel calls reach the root
        // through Instance.
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        IAPManager.ResetService();
        GAManager.Init();
        MusicManager = GameObject.AddComponent<MusicManager>();
        MusicManager.Init();
        SaveController.Load();
        GlobalData.Init(SaveController.GlobalCsv);
        ApplovinAdManager.Init();
        Engine.SleepTimeout = -1;
        Engine.Quitting += OnApplicationQuit;
        Debugger = GameObject.AddComponent<Debugger>();
        GameObject.AddComponent<GameMenu>();
    }

    public override void Start() => StartCoroutine(DelayInit());

    public override void Update()
    {
        SaveController.OnUpdate(Time.DeltaTime);
        ApplovinAdManager.OnUpdate();
        IAPManager.OnUpdate();
    }

    IEnumerator DelayInit()
    {
        yield return new WaitForSeconds(1f);
        SocialInitialised = true;
    }

    void OnApplicationQuit() => SaveController.Save();

    public override void OnDestroy()
    {
        Engine.Quitting -= OnApplicationQuit;
        // Another root may have taken Instance by now, so it is cleared only while it still points
        // here.
        if (Instance == this) Instance = null;
    }

    public void LoadScene(string sceneName)
    {
        PanelCalls.OpenLoadProgress();
        StartCoroutine(BeginLoad(sceneName));
    }

    public IEnumerator BeginLoad(string sceneName)
    {
        var op = SceneManager.LoadSceneAsync(sceneName);
        CurrentLoad = op;
        while (true)
        {
            if (op.IsDone)
            {
                PanelCalls.HideLoadProgress();
                yield return null;
                yield break;
            }
            PanelCalls.SetLoadProgress(op.Progress);
            yield return null;
        }
    }

    public void NextMap()
    {
        // Worked out before LoadMap overwrites MapID: from 2001 this gives 2002 and the scene
        // "Scenes2002".
        int mapID = SaveController.SaveData.MapID + 1;
        // Has to come before LoadScene, which opens the loading panel; in the reverse order that
        // panel would be hidden too.
        PanelCalls.HideAll();
        SaveController.LoadMap(mapID);
        LoadScene("Scenes" + mapID.ToString(CultureInfo.InvariantCulture));
    }
}
