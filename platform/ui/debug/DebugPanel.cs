using System.Numerics;
using static Upright.Platform.DebugPanelLook;

namespace Upright.Platform;

/// <summary>
/// The in-game debug panel: F1, or three quick taps in the top-right corner of the screen, opens and closes it. It is
/// drawn over the game and pauses nothing unless its pause button is on. When it starts it reads the entries of its
/// pages once and builds one page per category: numbers as labelled sliders with their value, actions as buttons.
/// With the keyboard, Up and Down move between entries (across categories), Left and Right change a number, Enter
/// runs an action, and the back key closes it.
/// </summary>
public sealed class DebugPanel : Component, IPointerDownHandler
{
    public const int CanvasOrder = 1000;
    public const float CornerSize = 150f;
    public const int CornerTaps = 3;
    public const float CornerTapWindow = 1f;
    const float RepeatDelay = 0.35f, RepeatInterval = 0.06f;
    const int StepsPerRange = 100;

    public List<IDebugPage> pages = new();

    // the open panel, which the back key closes before anything else sees the key
    static DebugPanel? open;

    readonly List<Item> items = new();
    readonly List<string> categories = new();
    readonly List<GameObject> categoryPages = new();
    readonly float[] cornerTaps = new float[CornerTaps];
    RectTransform sheet = null!;
    Graphic corner = null!;
    Text categoryLabel = null!, pauseLabel = null!;
    Image[] dots = [];
    int selected, category = -1, cornerCount;
    float repeatAt;
    bool paused;
    float timeScaleBeforePause = 1f;

    sealed class Item(DebugEntry entry, int category)
    {
        public readonly DebugEntry Entry = entry;
        public readonly int Category = category;
        public Slider? Slider;
        public Text? Value;
        public Button? Button;
        public Image Highlight = null!;
        public double Shown = double.NaN;
    }

    public bool IsOpen => sheet.GameObject.ActiveSelf;
    public bool IsPaused => paused;
    public IReadOnlyList<string> Categories => categories;
    public string? CurrentCategory => category >= 0 ? categories[category] : null;
    public DebugEntry? SelectedEntry => items.Count > 0 ? items[selected].Entry : null;

    /// <summary>The panel's dormant root: its own canvas above every other, holding the closed sheet and the corner.</summary>
    public static DebugPanel Create(params IDebugPage[] pages)
    {
        var canvas = Canvas.Create("DebugPanel", CanvasOrder);
        var panel = canvas.RectTransform.Add<DebugPanel>();
        panel.pages.AddRange(pages);
        return panel;
    }

    protected internal override void Awake()
    {
        var root = GetComponent<RectTransform>()!;
        // an invisible square that takes the gesture's taps, so they do not reach the game below
        var cornerNode = RectTransform.Create("Corner", root).Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(CornerSize));
        var catcher = cornerNode.Add<Image>();
        catcher.Color = Color.Clear;
        corner = catcher;
        Build(root);
        sheet.GameObject.SetActive(false);
    }

    // ---- building, once ----

    void Build(RectTransform root)
    {
        foreach (var page in pages)
            foreach (var entry in page.DebugEntries)
            {
                int c = categories.IndexOf(entry.Category);
                if (c < 0)
                {
                    c = categories.Count;
                    categories.Add(entry.Category);
                }
                items.Add(new Item(entry, c));
            }
        // up and down walk the entries in the order the pages show them
        var ordered = items.OrderBy(r => r.Category).ToList();
        items.Clear();
        items.AddRange(ordered);

        float tallest = 0f;
        for (int c = 0; c < categories.Count; c++) tallest = MathF.Max(tallest, PageHeight(Of(c)));
        var area = SheetNode(root, "Sheet", "DEBUG", HeaderHeight + tallest, out var close);
        sheet = area.Parent!;
        close.OnClick.AddListener(Close);
        BuildHeader(sheet);
        BuildCategoryBar(area);
        for (int c = 0; c < categories.Count; c++)
        {
            var page = Row(area, "Page " + categories[c], HeaderHeight, tallest);
            Lay(page, Of(c));
            categoryPages.Add(page.GameObject);
        }
        ShowCategory(items.Count > 0 ? items[0].Category : -1);
        Select(0);
    }

    List<Item> Of(int c) => items.FindAll(r => r.Category == c);

    static float PageHeight(List<Item> page) => Walk(page, null);

    // Numbers take a line each, actions go two to a line; place gets each item with its top and column.
    static float Walk(List<Item> page, Action<Item, float, int>? place)
    {
        float y = 0f;
        int column = 0;
        foreach (var item in page)
        {
            if (item.Entry is DebugNumber)
            {
                if (column == 1) y += ButtonRowHeight;
                column = 0;
                place?.Invoke(item, y, 0);
                y += SliderRowHeight;
                continue;
            }
            place?.Invoke(item, y, column);
            if (++column == 2)
            {
                column = 0;
                y += ButtonRowHeight;
            }
        }
        return column == 1 ? y + ButtonRowHeight : y;
    }

    void Lay(RectTransform page, List<Item> pageItems) => Walk(pageItems, (item, y, column) =>
    {
        if (item.Entry is DebugNumber number)
        {
            item.Slider = SliderRow(page, number.DisplayName, y, out _, out item.Value, out item.Highlight);
            item.Slider.MinValue = (float)number.Min;
            item.Slider.MaxValue = (float)number.Max;
            item.Slider.WholeNumbers = number.WholeNumbers;
            item.Slider.OnValueChanged += v => Changed(item, v);
            return;
        }
        var line = Row(page, item.Entry.Name, y, ButtonRowHeight);
        var node = RectTransform.Create("Button", line);
        node.AnchorMin = new Vector2(column * 0.5f, 0f);
        node.AnchorMax = new Vector2(column * 0.5f + 0.5f, 1f);
        node.SizeDelta = new Vector2(-24f, -24f);
        item.Button = PillButton(node, item.Entry.DisplayName, ButtonFace);
        item.Highlight = node.GameObject.GetComponent<Image>()!;
        item.Button.OnClick.AddListener(() => Run(item));
    });

    void BuildHeader(RectTransform sheetNode)
    {
        var pause = PillButton(RectTransform.Create("Pause", sheetNode).Place(new Vector2(1f, 1f), new Vector2(-Margin - 100f, -22f), new Vector2(220f, 76f)),
            "PAUSE", ButtonFace);
        pauseLabel = pause.GetComponentInChildren<Text>()!;
        pause.OnClick.AddListener(() => SetPaused(!paused));
    }

    void BuildCategoryBar(RectTransform area)
    {
        var bar = Row(area, "Categories", 0f, HeaderHeight);
        var previous = PillButton(RectTransform.Create("Previous", bar).Place(new Vector2(0f, 0.5f), new Vector2(0f, 6f), new Vector2(110f, 80f)), "<", ButtonFace);
        var next = PillButton(RectTransform.Create("Next", bar).Place(new Vector2(1f, 0.5f), new Vector2(0f, 6f), new Vector2(110f, 80f)), ">", ButtonFace);
        previous.OnClick.AddListener(() => StepCategory(-1));
        next.OnClick.AddListener(() => StepCategory(1));
        categoryLabel = Label(RectTransform.Create("Name", bar).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 14f), new Vector2(700f, 64f)), "", 46f, Accent);
        categoryLabel.Bold = true;
        dots = new Image[categories.Count];
        float spacing = 26f, start = -(categories.Count - 1) * spacing / 2f;
        for (int i = 0; i < dots.Length; i++)
        {
            var dot = RectTransform.Create("Dot", bar).Place(new Vector2(0.5f, 0f), new Vector2(start + i * spacing, 10f), new Vector2(14f));
            dots[i] = dot.Add<Image>();
            dots[i].Shape = ImageShape.Circle;
            dots[i].RaycastTarget = false;
        }
    }

    // ---- opening and closing ----

    public void Open()
    {
        if (IsOpen) return;
        sheet.GameObject.SetActive(true);
        open = this;
        RefreshValues(force: true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        SetPaused(false);
        sheet.GameObject.SetActive(false);
        if (open == this) open = null;
    }

    // a scene leaving with the game paused here must not leave it frozen
    protected internal override void OnDisable()
    {
        SetPaused(false);
        if (open == this) open = null;
    }

    /// <summary>Once a frame before Update: the back key closes an open panel and is used up, so it quits nothing.</summary>
    internal static void Dispatch()
    {
        if (open == null || !Input.BackKeyDown) return;
        open.Close();
        Input.UseKeyDown(Key.Escape);
        Input.UseKeyDown(Key.GamepadB);
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Freezes the game (time scale 0) while the panel is open; off again gives back the time scale it had.</summary>
    public void SetPaused(bool on)
    {
        if (on == paused || (on && !IsOpen)) return;
        paused = on;
        if (on)
        {
            timeScaleBeforePause = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        else Time.TimeScale = timeScaleBeforePause;
        pauseLabel.Value = on ? "PAUSED" : "PAUSE";
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (e.Target != corner) return;
        // taps more than the window apart start the count afresh
        float now = Time.UnscaledNow;
        if (cornerCount > 0 && now - cornerTaps[0] > CornerTapWindow)
        {
            int kept = 0;
            for (int i = 0; i < cornerCount; i++)
                if (now - cornerTaps[i] <= CornerTapWindow) cornerTaps[kept++] = cornerTaps[i];
            cornerCount = kept;
        }
        cornerTaps[cornerCount++] = now;
        if (cornerCount < CornerTaps) return;
        cornerCount = 0;
        Toggle();
    }

    // ---- every frame ----

    protected internal override void Update()
    {
        if (Input.GetKeyDown(Key.F1)) Toggle();
        if (!IsOpen || items.Count == 0) return;

        if (Pressed(Key.Down)) Select(selected + 1);
        else if (Pressed(Key.Up)) Select(selected - 1);
        var item = items[selected];
        if (item.Slider != null)
        {
            if (Pressed(Key.Right)) Nudge(item, 1);
            else if (Pressed(Key.Left)) Nudge(item, -1);
        }
        else if (Input.GetKeyDown(Key.Enter)) Run(item);
        RefreshValues(force: false);
    }

    // A key counts on its press and, held, again and again after a short wait.
    bool Pressed(Key key)
    {
        if (Input.GetKeyDown(key))
        {
            repeatAt = Time.UnscaledNow + RepeatDelay;
            return true;
        }
        if (!Input.GetKey(key) || Time.UnscaledNow < repeatAt) return false;
        repeatAt = Time.UnscaledNow + RepeatInterval;
        return true;
    }

    void Nudge(Item row, int direction)
    {
        var number = (DebugNumber)row.Entry;
        double step = number.WholeNumbers ? 1.0 : (number.Max - number.Min) / StepsPerRange;
        double next = Math.Clamp(number.Read() + direction * step, number.Min, number.Max);
        row.Slider!.Value = (float)next;
    }

    void Changed(Item row, float value)
    {
        Select(items.IndexOf(row));
        ((DebugNumber)row.Entry).Write(value);
        Show(row, force: true);
    }

    void Run(Item row)
    {
        Select(items.IndexOf(row));
        ((DebugAction)row.Entry).Run();
    }

    // Values can change under the panel (a tuning panel, a level change): the open page shows them as they are.
    void RefreshValues(bool force)
    {
        foreach (var r in items)
            if (r.Category == category && r.Slider != null) Show(r, force);
    }

    void Show(Item row, bool force)
    {
        var number = (DebugNumber)row.Entry;
        double v = number.Read();
        if (!force && v == row.Shown) return;
        row.Shown = v;
        row.Slider!.SetValueWithoutNotify((float)v);
        row.Value!.Value = Format(v, number.WholeNumbers);
    }

    // ---- selection and categories ----

    void Select(int index)
    {
        if (items.Count == 0) return;
        index = ((index % items.Count) + items.Count) % items.Count;
        Mark(items[selected], false);
        selected = index;
        Mark(items[selected], true);
        if (items[selected].Category != category) ShowCategory(items[selected].Category);
    }

    static void Mark(Item row, bool on)
    {
        if (row.Button != null) row.Highlight.OutlineWidth = on ? 6f : 0f;
        else row.Highlight.Color = on ? Highlight : Color.Clear;
    }

    void StepCategory(int direction)
    {
        if (categories.Count == 0) return;
        int next = ((category + direction) % categories.Count + categories.Count) % categories.Count;
        Select(items.FindIndex(r => r.Category == next));
    }

    void ShowCategory(int index)
    {
        category = index;
        for (int i = 0; i < categoryPages.Count; i++) categoryPages[i].SetActive(i == index);
        categoryLabel.Value = index >= 0 ? categories[index].ToUpperInvariant() : "";
        for (int i = 0; i < dots.Length; i++) dots[i].Color = i == index ? Accent : Muted with { A = 0.5f };
        if (IsOpen) RefreshValues(force: true);
    }

    // ---- for tests and tools ----

    /// <summary>The slider of a number entry, by entry name.</summary>
    public Slider? SliderOf(string name) => items.Find(r => r.Entry.Name == name)?.Slider;

    /// <summary>The button of an action entry, by entry name.</summary>
    public Button? ButtonOf(string name) => items.Find(r => r.Entry.Name == name)?.Button;

    /// <summary>The entries in the order Up and Down walk them: category by category.</summary>
    public IEnumerable<DebugEntry> Entries => items.Select(r => r.Entry);
}
