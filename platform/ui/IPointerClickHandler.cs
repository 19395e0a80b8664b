namespace Upright.Platform;

/// <summary>A component that reacts to a press released over the same object it began on (a tap counts).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
