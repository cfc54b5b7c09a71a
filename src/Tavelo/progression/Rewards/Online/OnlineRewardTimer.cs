using System.Collections;
using System.Numerics;
using Tavelo.Engine;
using TovEvents;
using TovUtils;

/// <summary>
/// Sits on the button that opens the online reward: a countdown face while the wait runs, a ready face
/// with an attention animation once it is over. The end of the wait is an absolute time in the player
/// record, so it keeps running while the game is closed.
/// </summary>
public partial class OnlineRewardTimer : Component
{
    public const string PropKey = "propKey";
    public const int FirstWaitSeconds = 60;

    public string propKey = PropKey;
    public UITextTimer textTimer;
    public bool isPlayAmion = true;
    public Node bgTrs;
    public Node particleTrs;
    public int leftTime, _timeMS, refreshCD, offsetTime;
    public Sequence seqL;
    public Text subText;
    public UISwitchChild uISwitchChild;

    protected override void Awake()
    {
        var save = GameSave.Data;
        // the first wait starts once; it is stored with the record's next save
        if (!save.isOpenButton && save.isFreeCoinsGetFirst)
        {
            save.isFreeCoinsGetFirst = false;
            save.timeLimitBuff.AddBuff(propKey, FirstWaitSeconds);
        }
        // bound on the copy, which owns this countdown
        if (textTimer != null) textTimer.onFinish = TimeStop;
    }

    protected override void OnEnable()
    {
        Init();
        GlobalEvent.Addlistener(GameEvents.OnRefreshProp, Refresh);
    }

    protected override void OnDisable() => GlobalEvent.Removelistener(GameEvents.OnRefreshProp, Refresh);

    protected override void OnDestroy() => KillAnimation();

    public void Init()
    {
        var save = GameSave.Data;
        if (save.timeLimitBuff.HasBuff(propKey))
        {
            // an elapsed wait counts as present: its countdown starts at zero or below and ends next frame
            Face(0);
            textTimer?.StartTimer(save.timeLimitBuff.GetBuffLeftTimeSeconds(propKey, UIOnlineReward.NextWaitSeconds), "", "");
            return;
        }
        if (!save.isOpenButton)
        {
            // neither waiting nor ready: the reward could never be claimed, so it is made ready
            Log.Warning("OnlineRewardTimer: no wait is running and the reward is not ready; it is made ready");
            save.isOpenButton = true;
        }
        Face(1);
        PlayAmion();
    }

    public void TimeStop()
    {
        Face(1);
        GameSave.Data.timeLimitBuff.ClearAll();
        GameSave.Data.isOpenButton = true;
        isPlayAmion = true;
        PlayAmion();
    }

    public void PlayAmion()
    {
        if (!isPlayAmion || bgTrs == null) return;
        // one animation at a time: a second Init must not stack another loop on the same node
        seqL.Kill();
        var bg = bgTrs;
        seqL = Tweens.Sequence()
            .Append(Tweens.Scale(bg, 0.9f, 0.4f).SetEase(Ease.InOutSine))
            .Append(Tweens.Scale(bg, 1f, 0.4f).SetEase(Ease.InOutSine))
            .Append(Tweens.Scale(bg, 0.9f, 0.4f).SetEase(Ease.InOutSine))
            .Append(Tweens.Scale(bg, 1f, 0.4f).SetEase(Ease.InOutSine))
            .Append(Tweens.Scale(bg, new Vector3(1, 0.6f, 1), 0.5f).SetEase(Ease.InBack))
            .AppendCallback(ShowParticles)
            .Append(Tweens.Scale(bg, 1f, 0.5f).SetEase(Ease.OutBack))
            .AppendInterval(0.2f)
            .SetLoops(-1)
            .SetId(this);
    }

    public void Refresh()
    {
        KillAnimation();
        if (bgTrs != null) Tweens.Scale(bgTrs, 1f, 0.25f).SetEase(Ease.InOutSine).SetId(this);
        HideParticles();
        isPlayAmion = false;
        Init();
    }

    /// <summary>The alternative countdown of refreshCD milliseconds from a start kept in the record; no screen uses it.</summary>
    public void Init_f()
    {
        var save = GameSave.Data;
        long a = save.GetPropInitTimeStamp(propKey);
        long now = TimeStamp.Now;
        if (a != 0 && save.refreshCD != 0)
        {
            if (TimeStamp.GetTimeStampOffsetNow(a) >= save.refreshCD)
            {
                save.SetPropIniTimeStamp(propKey, now);
                Log.Info("===========");
            }
        }
        else
        {
            Log.Info("------------");
            save.SetPropIniTimeStamp(propKey, now);
        }
        RefreshTimer();
        GameSave.Save();
    }

    void RefreshTimer()
    {
        StopAllCoroutines();
        var save = GameSave.Data;
        refreshCD = save.refreshCD;
        if (refreshCD == 0)
        {
            subText?.gameObject.SetActive(false);
            return;
        }
        long left = refreshCD + save.GetPropInitTimeStamp(propKey) - TimeStamp.Now;
        leftTime = (int)Math.Clamp(left, int.MinValue, int.MaxValue);
        StartCoroutine(CountDown());
    }

    IEnumerator CountDown()
    {
        while (true)
        {
            _timeMS += 1000;
            offsetTime = leftTime - _timeMS;
            if (offsetTime <= 0)
            {
                Face(1);
                GameSave.Data.isFristRefreshCDProp = true;
            }
            else
            {
                Face(0);
                var t = TimeSpan.FromMilliseconds(offsetTime);
                if (subText != null) subText.text = string.Format(" {0}:{1}:{2} ", (int)t.TotalHours, t.Minutes, t.Seconds);
            }
            yield return new WaitForSeconds(1f);
            if (GameSave.Data.refreshCD == 0) yield break;
        }
    }

    void Face(int i)
    {
        if (uISwitchChild != null) uISwitchChild.index = i;
    }

    void ShowParticles()
    {
        if (particleTrs == null) return;
        particleTrs.SetActive(true);
        foreach (var p in particleTrs.GetComponentsInChildren<ParticleSystem>(true)) p.Play();
    }

    void HideParticles()
    {
        if (particleTrs == null) return;
        foreach (var p in particleTrs.GetComponentsInChildren<ParticleSystem>(true)) p.Stop();
        particleTrs.SetActive(false);
    }

    void KillAnimation()
    {
        seqL.Kill();
        Tweens.Kill(this);
    }
}
