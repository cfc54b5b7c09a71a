using Tavelo.Engine;

/// <summary>
/// A plain pause panel: the countdown stops while it is open; "continue" resumes. "home" resumes too
/// for now, since the game has no home screen yet; its action is kept for when it has one.
/// </summary>
public class UIPopPause : Component
{
    public Action homeAction;

    public void Init(Action homeAction)
    {
        this.homeAction = homeAction;
        PlayWindow.Enter(this);
        GameManager.Instance?.PauseGame(true);
        AudioManager.Instance.Play("btn_open");
        Log.Info("UIPopPause: paused");
    }

    public void OnButtonDown(string type)
    {
        AudioManager.Instance.Play("btn_click");
        switch (type)
        {
            case "continue":
                Resume();
                break;
            case "home":
                Log.Info("UIPopPause: no home screen yet; the level goes on");
                Resume();
                break;
        }
    }

    void Resume()
    {
        GameManager.Instance?.ResumeGame();
        Log.Info("UIPopPause: resumed");
        AudioManager.Instance.Play("btn_close");
        PlayWindow.Exit(this);
    }
}
