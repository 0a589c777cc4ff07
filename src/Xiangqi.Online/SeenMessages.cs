namespace Xiangqi.Online;

/// <summary>The ids of messages already taken, so a copy is not taken twice; the oldest are forgotten first.</summary>
internal sealed class SeenMessages
{
    private const int Capacity = 4096;
    private readonly HashSet<string> ids = [];
    private readonly Queue<string> order = new();

    /// <summary>False when the id was seen before.</summary>
    public bool Add(string id)
    {
        if (!ids.Add(id))
            return false;
        order.Enqueue(id);
        if (order.Count > Capacity)
            ids.Remove(order.Dequeue());
        return true;
    }
}
