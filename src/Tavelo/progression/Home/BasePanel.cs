using Tavelo.Engine;

namespace UI.Home
{
    /// <summary>A centre panel of the home window, shown for one or more tabs.</summary>
    public abstract class BasePanel : Component
    {
        public UIHome uIHome;
        bool setUp;

        public void Bind(UIHome uIHome) => this.uIHome = uIHome;

        /// <summary>Shows the panel for tab count.</summary>
        public abstract void Init(int count);

        /// <summary>One-time set-up, on the panel's first frame.</summary>
        public abstract void SetupData();

        protected override void Start() => EnsureSetUp();

        /// <summary>Runs SetupData once, even when Init comes before the first frame.</summary>
        protected void EnsureSetUp()
        {
            if (setUp) return;
            setUp = true;
            SetupData();
        }
    }

    /// <summary>The mode panel: the player's next level of the tab's mode and its photo.</summary>
    public class UIImg : BasePanel
    {
        public Image image;
        public Text text;

        public override void SetupData() { }

        public override void Init(int count) => Refresh(count);

        public void Refresh(int count)
        {
            var save = GameSave.Data;
            (int number, int line) = count switch
            {
                0 => (save.diffTotalLeve, save.diffLevel),
                1 => (save.somethTotalLeve, save.somethingLeve),
                2 => (save.puzzleTotalLeve, save.puzzleLevel),
                _ => (-1, -1),
            };
            if (number < 0) return;
            if (text != null) text.text = Words.Format("home_level", "关卡: {0}", number);
            if (image == null) return;
            var sprite = PosTransformManager.Instances.GetBgAtlas("default" + line);
            if (sprite == null) Log.Warning("UIImg: no photo sprite/bg/default" + line);
            else image.sprite = sprite;
        }
    }
}
