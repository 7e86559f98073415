namespace Korva.Engine;

/// <summary>
/// A choice among text options: the caption shows the chosen option; a click opens a list of the options over
/// everything (with a blocker behind it that closes the list when pressed); picking an option sets
/// <see cref="value"/>, which runs <see cref="onValueChanged"/> when it changes.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>One option: a text and an optional picture.</summary>
    public class OptionData
    {
        public OptionData() { }

        public OptionData(string text) => this.text = text;

        public OptionData(string text, Sprite? image)
        {
            this.text = text;
            this.image = image;
        }

        public string text { get; set; } = "";
        public Sprite? image { get; set; }
    }

    /// <summary>The options of one dropdown; an instantiated copy gets its own.</summary>
    public sealed class OptionDataList : ICloneOnInstantiate
    {
        /// <summary>The options, in list order.</summary>
        public List<OptionData> options { get; set; } = new();

        object ICloneOnInstantiate.CloneForInstantiate(Func<EngineObject, EngineObject> map)
        {
            var copy = new OptionDataList();
            foreach (OptionData o in options) copy.options.Add(new OptionData(o.text, o.image));
            return copy;
        }
    }

    /// <summary>The value-changed event type.</summary>
    public sealed class DropdownEvent : UIEvent<int>
    {
    }

    private OptionDataList _options = new();
    private int _value;
    private DropdownEvent _onValueChanged = new();
    private GameObject? _list;
    private GameObject? _blocker;

    /// <summary>Shows the chosen option's text.</summary>
    public Text? captionText { get; set; }

    /// <summary>Shows the chosen option's picture, when set.</summary>
    public Image? captionImage { get; set; }

    public List<OptionData> options
    {
        get => _options.options;
        set { _options.options = value ?? new List<OptionData>(); RefreshShownValue(); }
    }

    /// <summary>Height of one row of the open list, canvas units.</summary>
    public float itemHeight { get; set; } = 60f;

    /// <summary>Background of the open list.</summary>
    public Color listColor { get; set; } = new(0.96f, 0.96f, 0.98f, 1f);

    /// <summary>Background of the chosen row in the open list.</summary>
    public Color selectedItemColor { get; set; } = new(0.80f, 0.86f, 1f, 1f);

    /// <summary>The chosen option's index (clamped to the options).</summary>
    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>Runs with the new index whenever the value changes.</summary>
    public DropdownEvent onValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new DropdownEvent(); }

    /// <summary>True while the option list is open.</summary>
    public bool IsExpanded => _list is not null && !_list.IsDestroyed;

    /// <summary>Sets the value without running the listeners.</summary>
    public void SetValueWithoutNotify(int input) => Set(input, false);

    /// <summary>Appends text options.</summary>
    public void AddOptions(List<string> texts)
    {
        foreach (string t in texts) options.Add(new OptionData(t));
        RefreshShownValue();
    }

    /// <summary>Appends options.</summary>
    public void AddOptions(List<OptionData> items)
    {
        options.AddRange(items);
        RefreshShownValue();
    }

    /// <summary>Removes every option; the value becomes 0.</summary>
    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Puts the chosen option into the caption.</summary>
    public void RefreshShownValue()
    {
        OptionData? o = _value >= 0 && _value < options.Count ? options[_value] : null;
        if (captionText is not null && !captionText.IsDestroyed) captionText.text = o?.text ?? "";
        if (captionImage is not null && !captionImage.IsDestroyed)
        {
            captionImage.sprite = o?.image;
            captionImage.enabled = o?.image is not null;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Show();
    }

    /// <summary>Opens the option list.</summary>
    public void Show()
    {
        if (IsExpanded || !isActiveAndEnabled || !IsInteractable() || options.Count == 0) return;
        Canvas? canvas = RectTransformUtility.CanvasOf(transform)?.rootCanvas;
        if (canvas is null) return;
        RectTransform root = canvas.rectTransform;

        _blocker = new GameObject("Blocker", typeof(RectTransform));
        var brt = (RectTransform)_blocker.transform;
        brt.SetParent(root, false);
        brt.anchorMin = Vector2.zero;
        brt.anchorMax = Vector2.one;
        brt.sizeDelta = Vector2.zero;
        brt.anchoredPosition = Vector2.zero;
        Canvas bc = _blocker.AddComponent<Canvas>();
        bc.overrideSorting = true;
        bc.sortingOrder = 29999;
        _blocker.AddComponent<Image>().color = Color.clear;
        _blocker.AddComponent<Button>().onClick.AddListener(Hide);

        var corners = new Vector3[4];
        ((RectTransform)transform).GetWorldCorners(corners);
        Vector3 bottomLeft = root.InverseTransformPoint(corners[0]);
        Vector3 topLeft = root.InverseTransformPoint(corners[1]);
        float width = (root.InverseTransformPoint(corners[3]) - bottomLeft).magnitude;
        float height = itemHeight * options.Count;
        // Open downwards unless that runs off the canvas, then upwards.
        bool up = bottomLeft.y - height < root.rect.yMin && topLeft.y + height <= root.rect.yMax;

        _list = new GameObject("Dropdown List", typeof(RectTransform));
        var lrt = (RectTransform)_list.transform;
        lrt.SetParent(root, false);
        lrt.anchorMin = lrt.anchorMax = new Vector2(0.5f, 0.5f);
        lrt.pivot = new Vector2(0f, up ? 0f : 1f);
        lrt.sizeDelta = new Vector2(width, height);
        lrt.localPosition = up ? topLeft : bottomLeft;
        Canvas lc = _list.AddComponent<Canvas>();
        lc.overrideSorting = true;
        lc.sortingOrder = 30000;
        _list.AddComponent<Image>().color = listColor;

        for (int i = 0; i < options.Count; i++)
        {
            int index = i;
            var item = new GameObject($"Item {i}: {options[i].text}", typeof(RectTransform));
            var irt = (RectTransform)item.transform;
            irt.SetParent(lrt, false);
            irt.anchorMin = new Vector2(0f, 1f);
            irt.anchorMax = new Vector2(1f, 1f);
            irt.pivot = new Vector2(0.5f, 1f);
            irt.sizeDelta = new Vector2(0f, itemHeight);
            irt.anchoredPosition = new Vector2(0f, -itemHeight * i);
            Image bg = item.AddComponent<Image>();
            bg.color = i == _value ? selectedItemColor : Color.clear;
            item.AddComponent<Button>().onClick.AddListener(() => Pick(index));

            var label = new GameObject("Item Label", typeof(RectTransform));
            var tr = (RectTransform)label.transform;
            tr.SetParent(irt, false);
            tr.anchorMin = Vector2.zero;
            tr.anchorMax = Vector2.one;
            tr.sizeDelta = new Vector2(-20f, 0f);
            Text t = label.AddComponent<Text>();
            t.raycastTarget = false;
            t.alignment = TextAnchor.MiddleLeft;
            if (captionText is not null)
            {
                t.font = captionText.font;
                t.fontSize = captionText.fontSize;
                t.color = captionText.color;
            }
            t.text = options[i].text;
        }
    }

    /// <summary>Closes the option list.</summary>
    public void Hide()
    {
        Close(ref _list);
        Close(ref _blocker);
    }

    protected internal override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    /// <summary>An open list belongs to the original.</summary>
    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _list = null;
        _blocker = null;
    }

    private void Pick(int index)
    {
        Hide();
        value = index;
    }

    private static void Close(ref GameObject? go)
    {
        if (go is not null && !go.IsDestroyed)
        {
            go.SetActive(false);
            Destroy(go);
        }
        go = null;
    }

    private void Set(int input, bool notify)
    {
        int v = options.Count == 0 ? 0 : Math.Clamp(input, 0, options.Count - 1);
        if (v == _value) return;
        _value = v;
        RefreshShownValue();
        if (notify) _onValueChanged.Invoke(v);
    }
}
