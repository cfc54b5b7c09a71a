/*
 * Drives the real-name window in a headless run, to check how two input fields, their error marks
 * and the confirm button move together and how a stored flag replaces the whole dialogue. Every
 * test starts a world through Waiting, fetches the window through Open and hands a callback to
 * CheckIsRealName before it types, clicks or closes. Preferences, the kit factory and the
 * Application flags are static, so they are reset around each test.
 */
using Tavelo.Engine;

namespace Tavelo.Tests.Startup;

/// <summary>The real-name window: the confirm button follows both checks, and a confirmation is remembered.</summary>
public sealed class RealNameAuthTests : IDisposable
{
    /// <summary>
    /// StartupWorld.Start leaves AgeKitCtrl.KitFactory returning this test's kit; disposing this
    /// puts FromEnvironment back for later runs.
    /// </summary>
    readonly StartupCleanup cleanup = new();
    public RealNameAuthTests() => Application.Reset();
    public void Dispose() => cleanup.Dispose();

    static UIPopRealNameAuth Open(StartupWorld w)
    {
        var auth = UIManager.Instance.GetWindow<UIPopRealNameAuth>(false);
        Assert.NotNull(auth);
        w.host.Step();
        return auth;
    }

    /// <summary>
    /// Start runs this callback before it registers the game and loads the first scene, so the
    /// kit's script is already empty when loading begins.
    /// </summary>
    static StartupWorld Waiting() => StartupWorld.Start(k => k.script.Clear());

    [Fact]
    public void The_confirm_button_is_usable_exactly_when_name_and_number_both_pass()
    {
        var w = Waiting();
        var auth = Open(w);
        bool called = false;
        Assert.False(auth.CheckIsRealName(() => called = true));
        Assert.True(auth.gameObject.activeInHierarchy);
        Assert.False(auth.buttonYes.interactable);

        auth.inputFieldName.text = "张三";
        Assert.True(auth.isNameOk);
        Assert.False(auth.errorName.activeSelf);
        Assert.False(auth.buttonYes.interactable);

        // Differs from the valid number below only in its last character, 1 for X, so it fails on
        // the check character alone.
        auth.inputFieldIDCard.text = "110105194912310021";
        Assert.False(auth.isIDCardOK);
        Assert.True(auth.errorIDCard.activeSelf);
        Assert.False(auth.buttonYes.interactable);

        auth.inputFieldIDCard.text = "11010519491231002X";
        Assert.True(auth.isIDCardOK);
        Assert.False(auth.errorIDCard.activeSelf);
        Assert.True(auth.buttonYes.interactable);

        // A field that has passed is judged again on each edit: the ASCII name takes the button
        // away although the number still passes.
        auth.inputFieldName.text = "Zhang";
        Assert.True(auth.errorName.activeSelf);
        Assert.False(auth.buttonYes.interactable);
        Assert.False(called);
    }

    [Fact]
    public void Confirming_stores_only_the_flag_runs_the_callback_and_hides_the_window()
    {
        var w = Waiting();
        var auth = Open(w);
        int calls = 0;
        auth.CheckIsRealName(() => calls++);
        auth.inputFieldName.text = "张三";
        auth.inputFieldIDCard.text = "11010519491231002X";
        auth.ClickYesBtn();
        Assert.Equal(1, calls);
        Assert.Equal(1, Prefs.GetInt("realNameKey"));
        Assert.False(auth.gameObject.activeSelf);
        // Searches each stored key, so a name or number saved under an unexpected key is caught
        // too.
        Assert.DoesNotContain(Prefs.Store.Keys, k => Prefs.GetString(k, "").Contains("11010519491231002X") || Prefs.GetString(k, "").Contains("张三"));
    }

    [Fact]
    public void Once_confirmed_the_check_passes_without_showing_the_window()
    {
        var w = Waiting();
        Prefs.SetInt("realNameKey", 1);
        var auth = Open(w);
        // Shown by hand first, so that the inactive state at the end proves the check hid the
        // window.
        auth.gameObject.SetActive(true);
        int calls = 0;
        Assert.True(auth.CheckIsRealName(() => calls++));
        Assert.Equal(1, calls);
        Assert.False(auth.gameObject.activeSelf);
    }

    [Fact]
    public void Closing_the_window_quits()
    {
        var w = Waiting();
        var auth = Open(w);
        auth.CheckIsRealName(null);
        // Nothing is confirmed, so the callback may be null; the quit shows only as a flag on
        // Application.
        auth.Close();
        Assert.True(Application.isQuitRequested);
    }
}
