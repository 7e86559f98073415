using Korva.Engine;

namespace Korva;

/// <summary>SkillCollingT — a skill's cool-down: an overlay over its button whose fill runs down, the button blocked until it is over.</summary>
public class SkillCollingT
{
    /// <summary>The overlay, an instance of the catalog template "SkillCooling".</summary>
    public GameObject? coolObj;

    /// <summary>The button it covers.</summary>
    public GameObject? buttonPar;

    /// <summary>Cool-down left, seconds.</summary>
    public float timer;

    /// <summary>Full cool-down, seconds.</summary>
    public float timeCooling;

    private readonly Image? _fill;

    /// <summary>Covers <paramref name="button"/> for <paramref name="seconds"/>; the button takes no touches meanwhile.</summary>
    public SkillCollingT(Transform button, float seconds)
    {
        buttonPar = button.gameObject;
        GameObject? template = RobotM.GI.LoadNormalTemplate("SkillCooling");
        if (template != null)
        {
            coolObj = EngineObject.Instantiate(template, button);
            coolObj.transform.localPosition = Vector3.zero;
            _fill = coolObj.GetComponent<Image>() ?? coolObj.GetComponentInChildren<Image>();
        }
        timer = timeCooling = seconds;
        SetTouchable(false);
    }

    /// <summary>One frame: the fill shows the share left; at 0 the cool-down ends.</summary>
    public void Update()
    {
        timer = Math.Clamp(timer - Time.deltaTime, 0f, timeCooling);
        if (_fill != null)
            _fill.fillAmount = timeCooling > 0f ? timer / timeCooling : 0f;
        if (timer <= 0f)
            RemoveObj();
    }

    /// <summary>Ends the cool-down: the button takes touches again, the overlay goes and leaves the player model's list.</summary>
    public void RemoveObj()
    {
        SetTouchable(true);
        if (coolObj != null)
            EngineObject.Destroy(coolObj);
        Manager.ins?.PlayerM_?.RemoveSkillCooling(this);
    }

    private void SetTouchable(bool on)
    {
        Image? img = buttonPar != null ? buttonPar.GetComponent<Image>() : null;
        if (img != null)
            img.raycastTarget = on;
    }
}
