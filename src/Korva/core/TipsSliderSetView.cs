using System.Globalization;
using Korva.Engine;

namespace Korva;

/// <summary>
/// TipsSliderSetView — the play settings dialog: music volume and drum-lane delay sliders that write the app
/// singleton's values at once; confirm stores them, cancel restores the opening values, help opens the FAQ.
/// <see cref="Rec"/>, set by the opener, runs after every close once the close animation is over.
/// </summary>
public class TipsSliderSetView : UIView
{
    public Text? TextMessage, TextTip, TextTipB;
    public Image? ImageB;
    public Button? ButtonWhy;

    /// <summary>The music volume itself.</summary>
    public Slider? SliderVolume;

    /// <summary>The drum-lane delay in seconds × 20.</summary>
    public Slider? SliderDelay;

    public Button? ButtonDelayReset, ButtonTipCancel1, ButtonCancel, ButtonConfirm;

    /// <summary>Runs after every close, when the close animation ends.</summary>
    public Action? Rec;

    public bool isNotCloseTips, isNotCloseMask;
    public float closeTime_ = -1f;
    public float delayMusicTemp, volumeMusicTemp;

    private Text? _volumeValue, _delayValue, _volumeCaption, _delayCaption;

    public override void Register()
    {
        GetUIObj(nameof(TipsSliderSetView), true);
        Compon(out TextTip, "TextTip");
        Compon(out TextTipB, "TextTipB");
        Compon(out ImageB, "ImageB");
        Compon(out TextMessage, "TextMessage");
        Compon(out ButtonWhy, "ButtonWhy");
        Compon(out SliderVolume, "SliderVolume");
        Compon(out SliderDelay, "SliderDelayOb/SliderDelay");
        Compon(out ButtonDelayReset, "SliderDelayOb/ButtonReset");
        Compon(out ButtonTipCancel1, "ButtonTipCancel1");
        Compon(out ButtonCancel, "ButtonCancel");
        Compon(out ButtonConfirm, "ButtonConfirm");
        Compon(out _volumeCaption, "Text0", SliderVolume.transform);
        Compon(out _volumeValue, "Text1", SliderVolume.transform);
        Compon(out _delayCaption, "Text0", SliderDelay.transform);
        Compon(out _delayValue, "Text1", SliderDelay.transform);

        ButtonAddListening(ButtonWhy, () => UInm!.OpenNewUIView(ViewID.KOR_COMPROBLEM_VIEW, true));
        ButtonAddListening(ButtonTipCancel1, CloseTipsDiaAndRecharge);
        ButtonAddListening(ButtonCancel, () =>
        {
            Manager m = Manager.ins!;
            m.delayMusic = delayMusicTemp;
            m.volumeMusic = volumeMusicTemp;
            CloseTipsDia();
        });
        ButtonAddListening(ButtonConfirm, () =>
        {
            Manager m = Manager.ins!;
            SavePr.SavePr_DelayMusic = m.delayMusic;
            SavePr.SavePr_VolumeMusic = m.volumeMusic;
            AudioSource? bgm = m.SoundManager_?.gameSou.bgmSound;
            if (bgm is not null)
                bgm.volume = m.volumeMusic;
            CloseTipsDia();
        });
        ButtonAddListening(ButtonDelayReset, () => SliderDelay!.value = 0f);
        SliderVolume.onValueChanged.AddListener(VolumeChanged);
        SliderDelay.onValueChanged.AddListener(DelayChanged);
    }

    public override void Starting()
    {
        Transform tra = uiobj!.transform;
        UInm!.AniOpenView(tra);
        UInm.AniOpenMask(tra, 0, 0.5f);
        uiobj.SetActive(true);

        TextTip!.text = En("Setting Up", "设置");
        _volumeCaption!.text = En("Music Volume:", "音乐音量:");
        _delayCaption!.text = En("Drum Track Delay:", "鼓道延迟:");
        ComponText(ButtonCancel!, "cancel", "取消");
        ComponText(ButtonConfirm!, "confirm", "确认");
        ComponText(ButtonDelayReset!, "reset", "重置");

        Manager m = Manager.ins!;
        // Each handler runs last with the exact opening value, so opening never changes the values,
        // even when one lies outside its slider's range.
        volumeMusicTemp = m.volumeMusic;
        SliderVolume!.value = volumeMusicTemp;
        VolumeChanged(volumeMusicTemp);
        delayMusicTemp = m.delayMusic;
        SliderDelay!.value = delayMusicTemp * 20f;
        DelayChanged(delayMusicTemp * 20f);
    }

    public override void Updating()
    {
        if (IsEscKey)
            EventSystem.Click(ButtonCancel!.gameObject);
    }

    public override void Ending()
    {
        GameObject obj = uiobj!;
        UInm!.AniCloseView(obj.transform, () =>
        {
            obj.SetActive(false);
            Rec?.Invoke();
        });
        UInm.AniCloseMask(0, 0.5f, obj.transform);
    }

    /// <summary>Closes the dialog.</summary>
    public void CloseTipsDia() => UInm!.CloseOldUIView(ViewID.TIPSLIDERSET_VIEW);

    /// <summary>Closes the dialog; the live values stay, unsaved.</summary>
    public void CloseTipsDiaAndRecharge() => UInm!.CloseOldUIView(ViewID.TIPSLIDERSET_VIEW);

    private void VolumeChanged(float n)
    {
        Manager.ins!.volumeMusic = n;
        _volumeValue!.text = ((int)(n * 100f)).ToString(CultureInfo.InvariantCulture);
    }

    private void DelayChanged(float n)
    {
        float delay = n / 20f;
        Manager.ins!.delayMusic = delay;
        _delayValue!.text = delay.ToString("0.00", CultureInfo.InvariantCulture) + En(" sec", " 秒");
    }
}
