/*
 * Drives a paged ScrollList with drags, flicks, keys, the wheel and direct calls, and checks where
 * it comes to rest and which views it keeps. The constructor puts a list one page wide on a
 * fixture canvas, feeds it six pages and records each snap in rests. Input takes effect when a
 * frame is stepped, so a test injects it, steps, lets Settle run the motion out and then reads the
 * list. The test runner builds a new instance for each case, so rests and the view count start
 * empty.
 */
using System.Numerics;
using Upright.Platform;
using Xunit;

public class ScrollListTests : IDisposable
{
    const float Page = 1080f;

    sealed class Cell : ScrollListCell { }

    /// <summary>Pages as wide as the view, named after the page they show; counts the views it had made.</summary>
    sealed class Pages(int count) : IScrollListDataSource
    {
        /// <summary>
        /// The factory names a fresh view plain "Page", which is the mark GetCellView uses to
        /// recognise one that has not been handed out before.
        /// </summary>
        public readonly Prefab Template = new("Page", () => RectTransform.Create("Page").Add<Cell>().GameObject);
        /// <summary>
        /// Built up front so that naming a view while paging creates no string, which the
        /// allocation test relies on.
        /// </summary>
        readonly string[] names = Enumerable.Range(0, count).Select(i => "Page " + i).ToArray();
        public int Made;

        public int GetNumberOfCells(ScrollList list) => count;
        public float GetCellViewSize(ScrollList list, int dataIndex) => Page;

        public ScrollListCell GetCellView(ScrollList list, int dataIndex, int cellIndex)
        {
            var view = list.GetCellView<Cell>(Template);
            // This must run before the rename. A recycled view already carries a name such as
            // "Page 3" and is not counted again.
            if (view.GameObject.Name == "Page") Made++;
            view.GameObject.Name = names[dataIndex];
            return view;
        }
    }

    readonly UiFixture ui = new();
    readonly ScrollList list;
    readonly Pages pages = new(6);
    readonly List<int> rests = new();

    public ScrollListTests()
    {
        var view = ui.Graphic<Image>("List", Vector2.Zero, new Vector2(Page, 800f));
        view.Color = Color.Clear;
        list = view.GameObject.AddComponent<ScrollList>();
        list.Delegate = pages;
        list.ScrollerSnapped += (_, cell, data, _) => rests.Add(cell);
        // One frame lets the list load its first pages before a test touches it.
        ui.Host.Step();
    }

    public void Dispose() => ui.Dispose();

    Vector2 Middle => list.GetComponent<RectTransform>()!.WorldCenter;

    /// <summary>Presses, moves by <paramref name="step"/> pixels a frame for <paramref name="frames"/> frames, holds still, releases.</summary>
    void Drag(float step, int frames, int holdFrames = 0)
    {
        var at = Middle;
        // The press gets a frame of its own before any movement, so the drag starts from a pointer
        // that is already down.
        ui.Pointer(at, true);
        for (int i = 0; i < frames; i++)
        {
            at.X += step;
            ui.Pointer(at, true);
        }
        // Frames without movement take the speed out of the drag, so that distance and not a flick
        // decides the page.
        for (int i = 0; i < holdFrames; i++) ui.Pointer(at, true);
        ui.Pointer(at, false);
    }

    void Settle()
    {
        // The cap of 300 frames turns an endless motion into a failure instead of a hang. If the
        // list is not moving yet, no frame is stepped, so callers must step injected keys or wheel
        // turns first.
        for (int i = 0; i < 300 && list.IsMoving; i++) ui.Host.Step();
        Assert.False(list.IsMoving);
    }

    /// <summary>
    /// Half a page is 540 pixels. A held pull of 35 x 20 = 700 turns the page and one of 20 x 20 =
    /// 400 falls back, yet a flick of just 4 x 60 = 240 turns it by speed. The long flick covers
    /// 1500 pixels, more than a page, and still ends on the next one.
    /// </summary>
    public static TheoryData<string, int, float, int, int, int> Drags => new()
    {
        // what, start page, pixels a frame (negative pulls the next page in), frames, held still before release, rests on
        { "slow pull past half a page", 0, -20f, 35, 20, 1 },
        { "slow pull short of half a page", 0, -20f, 20, 20, 0 },
        { "quick flick", 0, -60f, 4, 0, 1 },
        { "quick flick back", 3, 60f, 4, 0, 2 },
        { "flick over a whole page turns one", 1, -150f, 10, 0, 2 },
        { "pull before the first page", 0, 30f, 20, 10, 0 },
        { "flick past the last page", 5, -60f, 4, 0, 5 },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_comes_to_rest_on_a_page_and_reports_it(string what, int start, float step, int frames, int hold, int restsOn)
    {
        list.JumpTo(start);
        ui.Host.Step();

        Drag(step, frames, hold);
        Settle();

        Assert.True(restsOn == list.CurrentCell, what);
        Assert.Equal(restsOn * Page, list.ScrollPosition, 0.01f);
        // reported also when the page did not change
        Assert.Equal([restsOn], rests);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(-40f)]
    public void A_pull_past_either_end_stretches_less_and_less_and_springs_back(float step)
    {
        if (step < 0f) list.JumpTo(5);
        ui.Host.Step();
        // The resting position at this end: 0 for the first page, 5 x 1080 = 5400 for the last.
        float end = list.ScrollPosition;

        var at = Middle;
        ui.Pointer(at, true);
        var stretch = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            at.X += step;
            ui.Pointer(at, true);
            stretch.Add(MathF.Abs(list.ScrollPosition - end));
        }
        // 1600 pixels pulled; the list gives under the elastic share of its width, and less for each pixel
        Assert.InRange(stretch[^1], 100f, list.Elasticity * Page);
        // Compares the gain of the last frame with that of an early one, for the same 40 pixels of
        // pointer movement.
        Assert.True(stretch[^1] - stretch[^2] < stretch[11] - stretch[10]);

        ui.Pointer(at, false);
        Settle();
        Assert.Equal(end, list.ScrollPosition, 0.01f);
    }

    [Fact]
    public void Keys_and_the_wheel_over_the_list_turn_one_page_each()
    {
        ui.Host.PressKey(Key.Right);
        ui.Host.Step();
        Settle();
        Assert.Equal(1, list.CurrentCell);

        ui.Host.SetPointer(Middle, false);
        ui.Host.TurnWheel(-1f);
        ui.Host.Step();
        Settle();
        Assert.Equal(2, list.CurrentCell);

        // the wheel turns nothing while the pointer is off the list
        ui.Host.SetPointer(new Vector2(5f, 5f), false);
        ui.Host.TurnWheel(-1f);
        ui.Host.Step();
        Assert.False(list.IsMoving);

        // The pointer is still off the list here: keys, unlike the wheel, do not need it there.
        ui.Host.PressKey(Key.Left);
        ui.Host.Step();
        Settle();
        Assert.Equal(1, list.CurrentCell);
        Assert.Equal([1, 2, 1], rests);

        // a turn before the first page goes nowhere but still comes to rest
        list.JumpTo(0);
        ui.Host.PressKey(Key.Left);
        ui.Host.Step();
        Settle();
        Assert.Equal([1, 2, 1, 0], rests);
    }

    [Fact]
    public void Keys_leave_the_list_alone_while_another_interface_covers_it()
    {
        var sheet = Canvas.Create("Sheet", sortOrder: 5);
        RectTransform.Create("Face", sheet.RectTransform).Stretch().Add<Image>();
        ui.Host.Scene.Add(sheet.GameObject);
        ui.Host.PressKey(Key.Right);
        ui.Host.Step();
        Assert.False(list.IsMoving);

        sheet.GameObject.SetActive(false);
        ui.Host.Step();
        ui.Host.PressKey(Key.Right);
        ui.Host.Step();
        Settle();
        // Resting on 1 and not 2 shows that the key pressed under the sheet was dropped, not kept
        // for later.
        Assert.Equal(1, list.CurrentCell);
    }

    [Fact]
    public void Only_the_pages_beside_the_one_shown_exist_and_views_are_recycled()
    {
        Assert.Equal([0, 1], Shown());

        for (int page = 1; page <= 5; page++)
        {
            list.TurnPage(1);
            Settle();
        }
        Assert.Equal([4, 5], Shown());
        // six pages walked through with never more than four at once: two in view while between pages, one beyond each
        Assert.Equal(4, pages.Made);

        list.JumpTo(3);
        Assert.Equal([2, 3, 4], Shown());
        // Recycled views must have been renamed for the page they now show.
        Assert.All(list.ActiveCellViews, v => Assert.Equal("Page " + v.cellIndex, v.GameObject.Name));
    }

    /// <summary>
    /// Sorted, so the tests do not depend on the order in which the list holds its views.
    /// </summary>
    List<int> Shown() => list.ActiveCellViews.Select(v => v.cellIndex).Order().ToList();

    [Fact]
    public void Reloading_starts_afresh_at_the_given_place()
    {
        list.TurnPage(1);
        Settle();

        list.ReloadData(1f);
        // The argument is a share of the scrollable length: 1 means six pages less the one in
        // view, 5 x 1080.
        Assert.Equal(5 * Page, list.ScrollPosition, 0.01f);
        list.ReloadData();
        Assert.Equal(0f, list.ScrollPosition);
        Assert.Equal([0, 1], Shown());

        list.Delegate = new Pages(0);
        ui.Host.Step();
        Assert.Empty(list.ActiveCellViews);
        list.TurnPage(1);
        Assert.False(list.IsMoving);
    }

    [Fact]
    public void Paging_allocates_nothing_once_its_pages_exist()
    {
        // Each drag covers 750 pixels, enough to turn a page, and each turn is undone by the next,
        // so Walk ends where it began and can be repeated.
        void Walk()
        {
            for (int i = 0; i < 2; i++)
            {
                Drag(-25f, 30, 5);
                Settle();
                Drag(25f, 30, 5);
                Settle();
                ui.Host.PressKey(Key.Right);
                ui.Host.Step();
                Settle();
                ui.Host.PressKey(Key.Left);
                ui.Host.Step();
                Settle();
            }
        }

        list.JumpTo(2);
        // A first walk makes the views around page 2 before anything is measured.
        Walk();
        Assert.Equal(0, Allocations.Least(Walk));
    }
}
