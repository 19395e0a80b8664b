namespace Upright.Platform;

/// <summary>
/// Base of a view that a <see cref="ScrollList"/> shows one cell in. Views are recycled: the same view shows other
/// cells over its life, so it keeps nothing of a cell beyond what its data source gives it.
/// </summary>
public abstract class ScrollListCell : Component
{
    /// <summary>The cell this view shows, counted from the list's start.</summary>
    public int cellIndex;

    /// <summary>The data source's index of what the view shows.</summary>
    public int dataIndex;

    internal Prefab? template;

    /// <summary>Called by <see cref="ScrollList.RefreshActiveCellViews"/>: redraw from the data the view holds.</summary>
    public virtual void RefreshCellView() { }
}
