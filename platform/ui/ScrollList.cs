using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// A horizontal list of cells that pages as a phone's does: a drag follows the finger (stretching with resistance
/// past either end), a release glides on to the nearest page or, after a flick, to the next one, and settles on it;
/// the mouse wheel, the Left and Right keys and a gamepad's shoulder buttons turn one page. Only the cells that overlap the view and one more on
/// each side exist as views; the rest are recycled for the cells that come into range. Once it has come to rest on a
/// cell it reports that cell through <see cref="ScrollerSnapped"/>, every time, also when the page did not change.
/// Its node is the viewport; give it a graphic that takes taps so drags on empty room are caught too.
/// </summary>
public sealed class ScrollList : Component, IDragHandler
{
    /// <summary>Seconds the glide to a page takes to settle, about.</summary>
    public float SnapTime { get; set; } = 0.16f;

    /// <summary>Release speed, in view widths per second, above which the list turns to the next page in that direction.</summary>
    public float FlickSpeed { get; set; } = 0.5f;

    /// <summary>How far past an end a drag may stretch, as a share of the view's width, however hard it is pulled.</summary>
    public float Elasticity { get; set; } = 0.3f;

    /// <summary>Holds the cell views; moved to scroll.</summary>
    public RectTransform Container { get; private set; } = null!;

    /// <summary>(list, cell index, data index, cell view) when the list has come to rest on a cell.</summary>
    public event Action<ScrollList, int, int, ScrollListCell>? ScrollerSnapped;

    enum Motion { Still, Dragging, Gliding }

    IScrollListDataSource? dataSource;
    bool reloadPending;
    float[] offsets = [0f];
    int count;
    float position, dragPosition, velocity, glideVelocity, lastPosition;
    int targetCell, dragStartCell;
    Motion motion;
    readonly List<ScrollListCell> active = new();
    readonly List<ScrollListCell> recycled = new();
    int firstActive, lastActive = -1, requestedCell = -1;

    public IScrollListDataSource? Delegate
    {
        get => dataSource;
        set
        {
            dataSource = value;
            reloadPending = true;
        }
    }

    public int NumberOfCells => count;

    /// <summary>How far the list has scrolled from its start, in canvas units.</summary>
    public float ScrollPosition => position;

    /// <summary>The cell the list is on or heading for.</summary>
    public int CurrentCell => motion == Motion.Gliding ? targetCell : NearestCell(position);

    public bool IsMoving => motion != Motion.Still;

    /// <summary>The views that exist now, in no particular order.</summary>
    public IReadOnlyList<ScrollListCell> ActiveCellViews => active;

    float ViewWidth => Rect.Width;
    RectTransform Rect => GetComponent<RectTransform>()!;
    float MaxPosition => MathF.Max(0f, offsets[count] - ViewWidth);

    protected internal override void Awake()
    {
        Container = RectTransform.Create("Container", Rect);
        Container.AnchorMin = Vector2.Zero;
        Container.AnchorMax = new Vector2(0f, 1f);
        Container.Pivot = new Vector2(0f, 0.5f);
        Container.SizeDelta = Vector2.Zero;
    }

    /// <summary>
    /// Asks the data source anew for every cell and shows the list at <paramref name="scrollPositionFactor"/>
    /// of its length (0 the start, 1 the end). Without a data source the list stays empty.
    /// </summary>
    public void ReloadData(float scrollPositionFactor = 0f)
    {
        reloadPending = false;
        RecycleAll();
        count = dataSource?.GetNumberOfCells(this) ?? 0;
        if (offsets.Length < count + 1) offsets = new float[count + 1];
        for (int i = 0; i < count; i++) offsets[i + 1] = offsets[i] + dataSource!.GetCellViewSize(this, i);
        position = dragPosition = Math.Clamp(scrollPositionFactor, 0f, 1f) * MaxPosition;
        velocity = glideVelocity = 0f;
        motion = Motion.Still;
        Layout();
    }

    /// <summary>
    /// A view for <paramref name="template"/>: one put aside earlier (the one that last showed the cell asked for, when
    /// there is one, so its data source may find it already drawn), or a new copy under the container.
    /// </summary>
    public T GetCellView<T>(Prefab template) where T : ScrollListCell
    {
        int pick = -1;
        for (int i = recycled.Count - 1; i >= 0; i--)
        {
            if (recycled[i].template != template || recycled[i] is not T) continue;
            if (pick < 0 || recycled[i].cellIndex == requestedCell) pick = i;
        }
        if (pick >= 0)
        {
            var view = (T)recycled[pick];
            recycled.RemoveAt(pick);
            view.GameObject.SetActive(true);
            return view;
        }
        var copy = template.Instantiate(Container.Transform);
        var made = copy.GetComponent<T>()
            ?? throw new InvalidOperationException("The cell template " + template.Name + " has no " + typeof(T).Name);
        made.template = template;
        return made;
    }

    /// <summary>Lets every existing view redraw itself.</summary>
    public void RefreshActiveCellViews()
    {
        foreach (var view in active) view.RefreshCellView();
    }

    /// <summary>Glides one cell on (+1) or back (-1) from the one it is on or heading for.</summary>
    public void TurnPage(int direction) => GlideTo(CurrentCell + Math.Sign(direction));

    /// <summary>Glides to a cell and reports it on arrival.</summary>
    public void GlideTo(int cell)
    {
        if (count == 0) return;
        targetCell = Math.Clamp(cell, 0, count - 1);
        glideVelocity = velocity;
        motion = Motion.Gliding;
    }

    /// <summary>Shows a cell at once, without a glide or a report.</summary>
    public void JumpTo(int cell)
    {
        if (count == 0) return;
        position = dragPosition = CellPosition(Math.Clamp(cell, 0, count - 1));
        velocity = 0f;
        motion = Motion.Still;
        Layout();
    }

    public void OnBeginDrag(PointerEvent e)
    {
        dragStartCell = CurrentCell;
        motion = Motion.Dragging;
        dragPosition = position;
        velocity = 0f;
    }

    public void OnDrag(PointerEvent e)
    {
        float scale = Rect.CanvasScale;
        if (scale <= 0f) return;
        dragPosition -= e.Delta.X / scale;
        position = Stretched(dragPosition);
    }

    // A flick turns one page from where the drag began, whichever way it goes; a slow release takes the nearest page.
    public void OnEndDrag(PointerEvent e)
    {
        bool flick = MathF.Abs(velocity) > FlickSpeed * ViewWidth;
        GlideTo(flick ? dragStartCell + Math.Sign(velocity) : NearestCell(position));
    }

    protected internal override void Update()
    {
        if (reloadPending) ReloadData();
        float dt = Time.UnscaledDeltaTime;
        ReadKeys();
        switch (motion)
        {
            case Motion.Dragging:
                if (dt > 0f) velocity = float.Lerp(velocity, (position - lastPosition) / dt, MathF.Min(1f, dt * 10f));
                break;
            case Motion.Gliding:
                Glide(dt);
                break;
        }
        lastPosition = position;
        Layout();
    }

    // A drag cut off by the list going out of view ends on the nearest page.
    protected internal override void OnDisable()
    {
        if (motion == Motion.Dragging) JumpTo(NearestCell(position));
    }

    void ReadKeys()
    {
        if (count == 0 || motion == Motion.Dragging) return;
        int turn = 0;
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.GamepadLeftShoulder)) turn--;
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.GamepadRightShoulder)) turn++;
        // the wheel turns pages only while the pointer is over the list: down (towards the player) goes on
        if (Input.ScrollWheel != 0f && Rect.ContainsScreenPoint(Input.PointerPosition)) turn -= Math.Sign(Input.ScrollWheel);
        if (turn != 0 && !Covered()) TurnPage(turn);
    }

    // Another interface tree over the list (a debug sheet using the same keys) has them to itself.
    bool Covered()
    {
        var scene = GameObject.Scene;
        var top = scene != null ? PointerRouter.Raycast(scene, Rect.WorldCenter) : null;
        return top != null && top.Transform.Root != Transform.Root;
    }

    // A critically damped spring towards the target: it carries the release speed on and comes in without overshoot.
    void Glide(float dt)
    {
        float target = CellPosition(targetCell);
        float omega = 2f / MathF.Max(SnapTime, 1e-3f);
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = position - target;
        float temp = (glideVelocity + omega * change) * dt;
        glideVelocity = (glideVelocity - omega * temp) * decay;
        position = target + (change + temp) * decay;
        velocity = glideVelocity;
        if (MathF.Abs(position - target) > 0.5f || MathF.Abs(glideVelocity) > 10f) return;
        position = dragPosition = target;
        velocity = glideVelocity = 0f;
        motion = Motion.Still;
        Layout();
        var view = ViewOf(targetCell);
        if (view != null) ScrollerSnapped?.Invoke(this, view.cellIndex, view.dataIndex, view);
    }

    // Past an end the list gives less and less, never more than the elastic share of the view.
    float Stretched(float raw)
    {
        float limit = Elasticity * ViewWidth;
        if (limit <= 0f) return Math.Clamp(raw, 0f, MaxPosition);
        if (raw < 0f) return -Rubber(-raw, limit);
        float over = raw - MaxPosition;
        return over > 0f ? MaxPosition + Rubber(over, limit) : raw;
    }

    static float Rubber(float over, float limit) => limit * (1f - 1f / (over / limit + 1f));

    float CellPosition(int cell) => Math.Min(offsets[cell], MaxPosition);

    int NearestCell(float at)
    {
        if (count == 0) return 0;
        int best = 0;
        for (int i = 1; i < count; i++)
            if (MathF.Abs(CellPosition(i) - at) < MathF.Abs(CellPosition(best) - at)) best = i;
        return best;
    }

    ScrollListCell? ViewOf(int cell)
    {
        foreach (var view in active)
            if (view.cellIndex == cell) return view;
        return null;
    }

    // Moves the container and keeps views for the cells in view and one beyond each side.
    void Layout()
    {
        Container.AnchoredPosition = new Vector2(-position, 0f);
        if (count == 0 || dataSource == null) return;
        int first = CellAt(position) - 1, last = CellAt(position + ViewWidth - 0.01f) + 1;
        first = Math.Max(first, 0);
        last = Math.Min(last, count - 1);
        if (first == firstActive && last == lastActive) return;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            if (active[i].cellIndex >= first && active[i].cellIndex <= last) continue;
            Recycle(active[i]);
            active.RemoveAt(i);
        }
        for (int cell = first; cell <= last; cell++)
        {
            if (ViewOf(cell) != null) continue;
            requestedCell = cell;
            var view = dataSource.GetCellView(this, cell, cell);
            view.cellIndex = cell;
            view.dataIndex = cell;
            Place(view, cell);
            active.Add(view);
        }
        firstActive = first;
        lastActive = last;
    }

    void Place(ScrollListCell view, int cell)
    {
        var rect = view.GetComponent<RectTransform>()!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.SizeDelta = new Vector2(offsets[cell + 1] - offsets[cell], 0f);
        rect.AnchoredPosition = new Vector2(offsets[cell], 0f);
    }

    int CellAt(float at)
    {
        for (int i = 0; i < count; i++)
            if (at < offsets[i + 1]) return i;
        return count - 1;
    }

    void Recycle(ScrollListCell view)
    {
        view.GameObject.SetActive(false);
        recycled.Add(view);
    }

    void RecycleAll()
    {
        foreach (var view in active) Recycle(view);
        active.Clear();
        firstActive = 0;
        lastActive = -1;
    }
}
