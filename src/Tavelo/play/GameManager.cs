using System.Collections;
using System.Numerics;
using Tavelo.Engine;
using TovEvents;
using TovUtils;

/// <summary>
/// The controller of the game scene: loads the save once per run, owns the level countdown and the
/// per-level state shared by the play screens, and routes the end of a level to the result pop-up.
/// </summary>
public class GameManager : Component
{
    public static GameManager Instance;
    public static bool hasInited;
    public static bool IsGamePaused;
    public static bool SkipHomeMenuFlag, WEED_OUT_MODE;

    public bool useGameSave = true;
    public float gameTimeLeft = 180;
    public bool isTimerRun;
    public float _timer;
    public int DifferePos;
    public int posCount = 5;
    public int puzzleCount = 7;
    public int payCoinToHint = 300;
    public int diffPosHbLevel;
    public int somethHbLevel;
    public ModeType modeType = ModeType.Differe;
    public bool isSerie;
    public bool isDiffMode, isSomeMode;
    public bool isPuzzleHint;
    public bool isClickImg, isTouchDragClick;
    public Canvas canvasGame;
    public Sprite[] spriteBg = System.Array.Empty<Sprite>();
    public UIImageFlyTo coinFlyTo;
    public Node coinTrs;
    public Node coinTrsMode;
    public Node easyPoolTrs, easyPoolSp, easyPoolTail;
    public Node _camera;
    public Vector3 saveStartPos;
    public Node DebugLevelCanvas;
    public Sprite serieSp;

    /// <summary>Level time a set-up or an expired restart gives.</summary>
    public const float LevelTime = 180;

    public static EasyPoolMgr EasyPoolMgr => global::EasyPoolMgr.I;

    protected override void Awake()
    {
        Instance = this;
        if (!hasInited)
        {
            hasInited = true;
            if (useGameSave)
            {
                GameSave.Load();
                // statistics feed quest conditions across restarts; without this they restart empty each run
                GameStats.Load();
                // a new sign-in day resets the day's statistics before any level counts into them
                Game.Daily.GameDaily.Prepare();
            }
        }
        if (_camera != null) saveStartPos = _camera.localPosition;
    }

    protected override void Start() => StartGame();

    protected override void OnEnable() => GlobalEvent.Addlistener<int, ModeType>(GlobalEvents.OnGameComplete, OnCompleteGame);

    protected override void OnDisable() => GlobalEvent.Removelistener<int, ModeType>(GlobalEvents.OnGameComplete, OnCompleteGame);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // One tick per whole second of frame time; what is beyond the second is dropped.
    protected override void Update()
    {
        _timer += Time.deltaTime;
        if (_timer < 1) return;
        _timer = 0;
        if (!isTimerRun) return;
        gameTimeLeft -= 1;
        if (gameTimeLeft <= 0)
        {
            isTimerRun = false;
            OnFailedGame();
        }
    }

    public void StartGame()
    {
        AudioManager.Instance.PlayBGM("main", 0.6f, false, 0.5f);
        PlayModes.Open(PlayModes.StartMode);
    }

    public void GameGoOn()
    {
        isTimerRun = true;
        if (gameTimeLeft <= 1) gameTimeLeft = LevelTime;
    }

    public void GameExit() => isTimerRun = false;

    public void PauseGame(bool showPauseWindow = true)
    {
        IsGamePaused = true;
        isTimerRun = false;
    }

    public void ResumeGame()
    {
        IsGamePaused = false;
        isTimerRun = true;
    }

    public void OnFailedGame()
    {
        Log.Info("时间到,游戏结束");
        isTimerRun = false;
        AudioManager.Instance.StopBGM(false, 0.5f);
        OpenWindow<UILevelUp>()?.Init(UILevelUp.E_PopUpType.Lose, ModeType.None, null);
        AudioManager.Instance.Play("fail");
    }

    public void OnCompleteGame(int winnerTeamId, ModeType type)
    {
        Log.Info("过关界面");
        isTimerRun = false;
        OpenWindow<UILevelUp>()?.Init(UILevelUp.E_PopUpType.Win, type, NextLevel);
    }

    public void NextLevel() => GlobalEvent.Dispatcher(GameEvents.NextLv);

    /// <summary>Coins fly from posBegin to posEnd; each landing icon calls action and refreshes the coin bars.</summary>
    public void FlyItem(Vector3 posBegin, Vector3 posEnd, Action action = null)
    {
        if (coinFlyTo == null) { Log.Warning("GameManager.FlyItem: no coin emitter"); action?.Invoke(); GlobalEvent.Dispatcher(GlobalEvents.Coin_Refresh); return; }
        coinFlyTo.onActEnd = _ =>
        {
            action?.Invoke();
            GlobalEvent.Dispatcher(GlobalEvents.Coin_Refresh);
        };
        AudioManager.Instance.Play("medal_gold_fly");
        coinFlyTo.Emit(posBegin, posEnd, EngineRandom.Range(5, 10), 1f);
    }

    public Sprite RefreshBgSprite()
    {
        int r = MyRandom.Range(0, 5);
        if (spriteBg == null || r >= spriteBg.Length)
        {
            Log.Warning($"GameManager: background {r} is not set ({spriteBg?.Length ?? 0} backgrounds)");
            return spriteBg != null && spriteBg.Length > 0 ? spriteBg[r % spriteBg.Length] : null;
        }
        return spriteBg[r];
    }

    public void GoToCollectScene() => SceneManager.LoadScene("GameCollect");

    public void ResetGame() { }

    public IEnumerator _ResetGame()
    {
        yield return new WaitForSeconds(0.5f);
        AudioManager.Instance.StopSE();
        Tweens.KillAll();
        SceneManager.LoadScene(SceneManager.activeScene.buildIndex);
    }

    public void OnCheckAppRate() { }
    public void ForceGameOver() { }

    static T OpenWindow<T>() where T : class
    {
        if (UIManager.Instance == null) { Log.Error($"GameManager: no window manager to open {typeof(T).Name}"); return null; }
        var w = UIManager.Instance.OpenWindow<T>();
        if (w == null) Log.Error($"GameManager: no window or template for {typeof(T).Name}");
        return w;
    }

    /// <summary>Forgets that the save was loaded, as a new run of the application does. For tests.</summary>
    public static void ResetRunForTests()
    {
        hasInited = false;
        IsGamePaused = false;
        Instance = null;
        PlayModes.StartMode = ModeType.Differe;
    }
}
