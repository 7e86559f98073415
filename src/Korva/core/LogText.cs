using System.Globalization;
using Korva.Engine;

namespace Korva;

/// <summary>
/// LogText — the on-screen log console: each engine log line becomes a row of a scrolling list, coloured by its
/// kind; a line that repeats a row only counts up that row; a tapped row opens to its full message and stack trace.
/// At most <see cref="MaxRows"/> rows are kept (the oldest go). Only the developer switch places it in the scene.
/// </summary>
public class LogText : MonoBehaviour
{
    /// <summary>LogText.Log — one log line: message, stack trace and kind.</summary>
    public class Log
    {
        public string message = "";
        public string stackTrace = "";
        public LogType type;
    }

    /// <summary>LogText.LogTCr — one row of the console and the line it shows.</summary>
    public class LogTCr
    {
        /// <summary>The message, line breaks removed and its other controls written as the log file writes them.</summary>
        public string message = "";

        /// <summary>The stack trace, as the message.</summary>
        public string stackTrace = "";

        public GameObject? logt;

        /// <summary>How many times the same message and stack trace came again after the first time.</summary>
        public int numC;

        /// <summary>Child "Text1": the one-line label.</summary>
        public Text? text1;

        /// <summary>Child "Text1_": the full message, selectable.</summary>
        public InputField? text1_;

        /// <summary>Child "Text2": the stack trace.</summary>
        public Text? text2;

        /// <summary>The row is open.</summary>
        public bool keyHe;

        internal float curHe1_, curHe2;

        // The row lies inside the list's view (rows outside it draw nothing).
        internal bool shown = true;
    }

    /// <summary>Rows kept at most; a row beyond them drops the oldest.</summary>
    public const int MaxRows = 2000;

    /// <summary>Units per frame by which an opening or closing row's parts change height.</summary>
    public const float HeightStep = 10f;

    /// <summary>The text colour of each log kind.</summary>
    public static readonly IReadOnlyDictionary<LogType, Color> logTypeColors = new Dictionary<LogType, Color>
    {
        [LogType.Assert] = Color.white,
        [LogType.Error] = Color.red,
        [LogType.Exception] = Color.red,
        [LogType.Log] = Color.white,
        [LogType.Warning] = Color.yellow,
    };

    /// <summary>Shows and hides the list.</summary>
    public Button? ButtonClose;

    /// <summary>Removes every row.</summary>
    public Button? ButtonClear;

    /// <summary>The list's content; the rows are its children.</summary>
    public Transform? ScrollContent;

    /// <summary>The row template.</summary>
    public GameObject? logtPre;

    private readonly List<LogTCr> logTCrs = new();
    private bool isopen = true;
    private readonly List<Log> logs = new();

    // A repeated line is found by its (message, stack trace), not by walking the rows.
    private readonly Dictionary<(string, string), LogTCr> _rowOf = new();

    // Log lines of other threads wait here for the main thread's frame step.
    private readonly object _gate = new();
    private List<Log> _pending = new();
    private List<Log> _draining = new();
    private int _mainThread;

    private bool _making;
    private Action<string, string, LogType>? _receiver;

    /// <summary>The rows in creation order.</summary>
    public IReadOnlyList<LogTCr> Rows => logTCrs;

    /// <summary>True while the list is shown.</summary>
    public bool IsOpen => isopen;

    protected override void Awake() => _mainThread = Environment.CurrentManagedThreadId;

    protected override void OnEnable()
    {
        _receiver ??= CallLog;
        Application.logMessageReceived += _receiver;
    }

    protected override void OnDisable()
    {
        if (_receiver != null)
            Application.logMessageReceived -= _receiver;
    }

    protected override void Start()
    {
        Debug.logEnabled = true;
        if (logtPre != null)
        {
            logtPre.transform.SetParent(logtPre.transform.parent?.parent, false);
            logtPre.SetActive(false);
        }
        ButtonClose?.onClick.AddListener(CloseAct);
        ButtonClear?.onClick.AddListener(ClearAct);
    }

    protected override void Update()
    {
        DrainOtherThreads();
        var viewport = ScrollContent?.parent as RectTransform;
        for (int i = 0; i < logTCrs.Count; i++)
        {
            LogTCr row = logTCrs[i];
            EaseHeights(row);
            if (viewport != null)
                ShowIfInView(row, viewport);
        }
    }

    /// <summary>The engine log's receiver: a new row, or one more count on the row of the same line.</summary>
    public void CallLog(string message, string stackTrace, LogType type)
    {
        if (Environment.CurrentManagedThreadId != _mainThread)
        {
            lock (_gate) _pending.Add(new Log { message = message, stackTrace = stackTrace, type = type });
            return;
        }
        // A line logged while a row is being made (by the row's own objects) would make rows without end.
        if (_making)
            return;
        message = OneLine(message);
        stackTrace = OneLine(stackTrace);
        if (_rowOf.TryGetValue((message, stackTrace), out LogTCr? row))
        {
            row.numC++;
            if (row.text1 != null)
                row.text1.text = row.numC.ToString(CultureInfo.InvariantCulture) + "   " + message;
            return;
        }
        _making = true;
        try
        {
            LogtCreate(message, stackTrace, type);
        }
        finally
        {
            _making = false;
        }
    }

    private void LogtCreate(string message, string stackTrace, LogType type)
    {
        if (logtPre == null || ScrollContent == null)
            return;
        GameObject go = EngineObject.Instantiate(logtPre, ScrollContent);
        go.SetActive(true);
        var row = new LogTCr
        {
            message = message,
            stackTrace = stackTrace,
            logt = go,
            text1 = go.transform.Find("Text1")?.GetComponent<Text>(),
            text1_ = go.transform.Find("Text1_")?.GetComponent<InputField>(),
            text2 = go.transform.Find("Text2")?.GetComponent<Text>(),
        };
        Color color = logTypeColors.TryGetValue(type, out Color c) ? c : Color.white;
        if (row.text1 != null)
        {
            row.text1.text = message;
            row.text1.color = color;
        }
        row.text1_?.SetTextWithoutNotify(message);
        if (row.text2 != null)
        {
            row.text2.text = stackTrace;
            row.text2.color = color;
        }
        go.GetComponent<Button>()?.onClick.AddListener(() => row.keyHe = !row.keyHe);
        logTCrs.Add(row);
        _rowOf[(message, stackTrace)] = row;
        if (logTCrs.Count > MaxRows)
            DropOldest();
    }

    private void DropOldest()
    {
        LogTCr oldest = logTCrs[0];
        logTCrs.RemoveAt(0);
        _rowOf.Remove((oldest.message, oldest.stackTrace));
        if (oldest.logt != null)
            EngineObject.Destroy(oldest.logt);
    }

    // Each part of a row moves toward its height (its preferred height while the row is open, else 0) by at most
    // HeightStep a frame.
    private static void EaseHeights(LogTCr row)
    {
        if (row.text1_ != null)
        {
            var field = (RectTransform)row.text1_.transform;
            Text? inner = row.text1_.textComponent;
            // The field is as tall as its text plus the margins around the text inside it.
            float target = row.keyHe && inner != null ? inner.preferredHeight + field.rect.height - inner.rectTransform.rect.height : 0f;
            row.curHe1_ = Ease(row.curHe1_, target, field);
        }
        if (row.text2 != null)
        {
            float target = row.keyHe ? row.text2.preferredHeight : 0f;
            row.curHe2 = Ease(row.curHe2, target, row.text2.rectTransform);
        }
    }

    // Only the rows in the list's view are drawn, and of them only the parts that have a height: a list of
    // thousands of rows then costs what a screenful costs.
    private static void ShowIfInView(LogTCr row, RectTransform viewport)
    {
        if (row.logt == null || row.logt.transform is not RectTransform rt || rt.parent is not RectTransform content)
            return;
        float y = content.localPosition.y + rt.localPosition.y;
        Rect r = rt.rect, view = viewport.rect;
        bool shown = y + r.yMax >= view.yMin && y + r.yMin <= view.yMax;
        if (shown != row.shown)
        {
            row.shown = shown;
            if (row.logt.GetComponent<Image>() is { } bg)
                bg.enabled = shown;
            if (row.text1 != null)
                row.text1.enabled = shown;
        }
        if (row.text1_ != null && row.text1_.gameObject.activeSelf != (shown && row.curHe1_ > 0f))
            row.text1_.gameObject.SetActive(shown && row.curHe1_ > 0f);
        if (row.text2 != null)
            row.text2.enabled = shown && row.curHe2 > 0f;
    }

    private static float Ease(float current, float target, RectTransform rt)
    {
        if (current == target && rt.sizeDelta.y == current)
            return current;
        float next = MathF.Abs(target - current) < HeightStep ? target : current + MathF.Sign(target - current) * HeightStep;
        rt.sizeDelta = new Vector2(rt.sizeDelta.x, next);
        return next;
    }

    private void CloseAct()
    {
        isopen = !isopen;
        Transform? frame = ScrollContent?.parent?.parent;
        if (frame != null)
            frame.localScale = isopen ? Vector3.one : new Vector3(0f, 1f, 1f);
    }

    private void ClearAct()
    {
        logTCrs.Clear();
        _rowOf.Clear();
        if (ScrollContent == null)
            return;
        for (int i = ScrollContent.childCount - 1; i >= 0; i--)
            EngineObject.Destroy(ScrollContent.GetChild(i).gameObject);
    }

    private void DrainOtherThreads()
    {
        lock (_gate)
        {
            if (_pending.Count == 0)
                return;
            (_pending, _draining) = (_draining, _pending);
        }
        for (int i = 0; i < _draining.Count; i++)
            CallLog(_draining[i].message, _draining[i].stackTrace, _draining[i].type);
        _draining.Clear();
    }

    // A row is one line; a control in it (an escape sequence, a line separator, a direction mark from a web reply or a
    // device name) shows as the log file's escape rather than acting on the text drawn after it.
    private static string OneLine(string text) => LogEscape.Line(text.Replace("\r", "").Replace("\n", ""));
}
