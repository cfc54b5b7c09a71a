using Tavelo.Engine;
using TovUtils;

namespace Tavelo;

/// <summary>What the executable calls before its first frame: scenes, and the seed of a replayable run.</summary>
public static class GameBoot
{
    /// <summary>The game starts behind the loading scene, which lets the age kit decide first.</summary>
    public static string FirstScene => LoadingScene.Name;

    public static void Register(string[] args)
    {
        SceneManager.Register(LoadingScene.Name, LoadingScene.Build);
        // the game scene stays reachable by name for --scene and for the loading scene's hand-over
        SceneManager.Register(GameScene.Name, GameScene.Build);
        // the tables are read once, before any scene asks for them
        ConfigManager.AutoLoad();
        // a language asked for on the command line beats the one stored by an earlier run
        if (args != null && Array.IndexOf(args, "--lang") >= 0)
        {
            var tag = TovUtils.I18n.I18N.LanguageTagOfDevice(Application.systemLanguage);
            if (tag != null) Prefs.SetString(TovUtils.I18n.I18N.GAME_LANG, tag);
        }
        PlayModes.StartMode = PlayModes.TryGetMode(args, out var mode) ? mode : ModeType.Differe;
        OpenAtStart = ValueOf(args, "--open");
        if (TryGetSeed(args, out int seed))
        {
            MyRandom.SetSeed(seed);
            EngineRandom.InitState(seed);
            Log.Info("GameBoot: random seed " + seed);
        }
    }

    /// <summary>A window to open over the game scene's first screen ("--open UIPopSetting"), or null.</summary>
    public static string OpenAtStart { get; private set; }

    /// <summary>The value of "--option VALUE" or "--option=VALUE", or null.</summary>
    internal static string ValueOf(string[] args, string option)
    {
        if (args == null) return null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == option) return i + 1 < args.Length ? args[i + 1] : null;
            if (args[i].StartsWith(option + "=", StringComparison.Ordinal)) return args[i][(option.Length + 1)..];
        }
        return null;
    }

    /// <summary>"--seed N" or "--seed=N"; a malformed value is reported and ignored.</summary>
    public static bool TryGetSeed(string[] args, out int seed)
    {
        seed = 0;
        if (args == null) return false;
        for (int i = 0; i < args.Length; i++)
        {
            string value = null;
            if (args[i] == "--seed") value = i + 1 < args.Length ? args[i + 1] : null;
            else if (args[i].StartsWith("--seed=", StringComparison.Ordinal)) value = args[i].Substring("--seed=".Length);
            else continue;
            if (int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out seed)) return true;
            Log.Warning($"GameBoot: --seed needs an integer, got \"{value}\"; the run is not seeded");
            return false;
        }
        return false;
    }
}
