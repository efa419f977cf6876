namespace Emberwall.Engine.Navigation;

/// <summary>
/// Per-cell "seen" and "done" marks of one search, cleared in O(1) by moving to a new generation.
/// </summary>
internal sealed class SearchMarks(int cellCount)
{
    readonly int[] stamp = new int[cellCount];
    int open;

    public void NewSearch()
    {
        if (open >= int.MaxValue - 4)
        {
            Array.Clear(stamp);
            open = 0;
        }
        open += 2;
    }

    public bool IsSeen(int cell) => stamp[cell] >= open;
    public bool IsDone(int cell) => stamp[cell] == open + 1;
    public void MarkSeen(int cell) => stamp[cell] = open;
    public void MarkDone(int cell) => stamp[cell] = open + 1;
}
