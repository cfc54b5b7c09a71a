// Stand-in for the spot-the-difference play screen until it is written: the game scene opens it at
// start with the player's level. Replace this file with the real window.
using Tavelo.Engine;

public class UIGame : Component
{
    public int shownLevel;

    public virtual void Init(int level)
    {
        shownLevel = level;
        Log.Info("UIGame: level " + level);
        GameManager.Instance?.GameGoOn();
    }
}
