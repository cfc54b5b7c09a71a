// Stand-in for the level result pop-up until it is written: only what the game controller
// calls. Replace this file with the real window.
using Tavelo.Engine;

public class UILevelUp : Component
{
    public enum E_PopUpType { Win = 0, Lose = 1 }

    public E_PopUpType type = E_PopUpType.Win;
    public Action nextAction;

    public virtual void Init(E_PopUpType inType, ModeType modeType, Action action)
    {
        type = inType;
        nextAction = action;
    }
}
