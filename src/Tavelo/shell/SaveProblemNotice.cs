using Tavelo.Engine;
using TovUtils.I18n;

namespace TovUtils;

/// <summary>
/// Tells the player, once per session, that progress is not reaching the disk (and where), so a
/// read-only or broken data folder is not found out only after quitting.
/// </summary>
public class SaveProblemNotice : Component
{
    public const float HoldSeconds = 6f;
    public bool shown;
    float wait;

    protected override void Update()
    {
        if (shown || (wait -= Time.unscaledDeltaTime) > 0) return;
        wait = 1f;
        var problem = Prefs.Problem;
        if (problem == null || Component.IsNull(UIManager.Instance)) return;
        var window = UIManager.Instance.OpenWindow<UIPopMessage>();
        if (window == null) return;
        shown = true;
        Log.Warning($"SaveProblemNotice: told the player that progress cannot be kept ({problem})");
        var place = Prefs.ProblemPlace;
        window.OnPopMessage(I18N.Instance.GetValue("system_progress_not_kept", new object[] { place }, "Progress cannot be kept in " + place), HoldSeconds);
    }
}
