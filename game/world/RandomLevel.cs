/// <summary>One level of the random catalogue: its rooms in placement order, as indices into the room templates.</summary>
public sealed class RandomLevel
{
    public int[] roomsIndexes;

    public RandomLevel(int[] roomsIndexes) => this.roomsIndexes = roomsIndexes;
}
