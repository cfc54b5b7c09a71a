using Tavelo.Engine;

/// <summary>An image that draws itself by fill amount, then stays (a found frame) or hides (a miss mark).</summary>
public class ImageFill : Component
{
    public float speed = 5;
    public float addTime;
    public float restTime = 2;
    public bool isOpenImg;
    public bool isHide;
    public Image img;

    protected override void Awake()
    {
        img ??= GetComponent<Image>();
    }

    public void Init(bool hide, string name)
    {
        isHide = hide;
        gameObject.SetActive(true);
        isOpenImg = true;
        if (img != null) img.fillAmount = 0;
    }

    protected override void Update()
    {
        if (!isOpenImg) return;
        if (addTime <= restTime)
        {
            addTime += Time.deltaTime * speed;
            if (img != null) img.fillAmount = addTime / restTime;
            return;
        }
        addTime = 0;
        isOpenImg = false;
        if (isHide) gameObject.SetActive(false);
    }
}
