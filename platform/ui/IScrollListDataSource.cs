namespace Upright.Platform;

/// <summary>What a <see cref="ScrollList"/> asks of whoever fills it: how many cells, how wide each is, and the view of one.</summary>
public interface IScrollListDataSource
{
    int GetNumberOfCells(ScrollList list);

    /// <summary>Width of the cell at <paramref name="dataIndex"/>, in canvas units.</summary>
    float GetCellViewSize(ScrollList list, int dataIndex);

    /// <summary>A view for the cell, usually from <see cref="ScrollList.GetCellView{T}"/>, filled with that cell's data.</summary>
    ScrollListCell GetCellView(ScrollList list, int dataIndex, int cellIndex);
}
