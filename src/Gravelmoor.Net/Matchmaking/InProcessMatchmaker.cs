/*
 * Holds the listings in one list guarded by one lock, where position stands for age: searches scan
 * from the front and so meet the oldest room first. Names are kept unique by looking each one up
 * before adding.
 */
namespace Gravelmoor.Net.Matchmaking;

/// <summary>Matchmaking for the servers of one process: a locked list of listings in order of first publication.</summary>
public sealed class InProcessMatchmaker : IMatchmaker
{
    private readonly Lock _lock = new();
    private readonly List<RoomListing> _rooms = [];

    public int Count
    {
        get
        {
            lock (_lock)
            {
                return _rooms.Count;
            }
        }
    }

    public void Publish(RoomListing listing)
    {
        lock (_lock)
        {
            var i = IndexOf(listing.Name);
            if (i >= 0)
            {
                // Replacing in place keeps the room's age; removing and adding would put it behind
                // newer rooms.
                _rooms[i] = listing;
            }
            else
            {
                _rooms.Add(listing);
            }
        }
    }

    public void Withdraw(string roomName)
    {
        lock (_lock)
        {
            var i = IndexOf(roomName);
            if (i >= 0)
            {
                _rooms.RemoveAt(i);
            }
        }
    }

    public RoomListing? FindJoinable()
    {
        lock (_lock)
        {
            return _rooms.Find(r => r.IsJoinable);
        }
    }

    public RoomListing? Find(string roomName)
    {
        lock (_lock)
        {
            var i = IndexOf(roomName);
            return i >= 0 ? _rooms[i] : null;
        }
    }

    public IReadOnlyList<RoomListing> List(int max)
    {
        lock (_lock)
        {
            // The copy is made under the lock, since the query would otherwise run later, while
            // the list may change.
            return _rooms.Where(r => r.IsVisible).Take(max).ToList();
        }
    }

    /// <summary>
    /// Gives -1 for an unknown name; callers hold the lock.
    /// </summary>
    private int IndexOf(string name) => _rooms.FindIndex(r => r.Name == name);
}
