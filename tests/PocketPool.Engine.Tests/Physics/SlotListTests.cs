using PocketPool.Engine.Physics;

namespace PocketPool.Engine.Tests.Physics;

/// <summary>The slots the bed support keeps its touches in walk in the order a dictionary walked them, which
/// is the order the touches' notifications go out in.</summary>
public class SlotListTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AddsAndRemovesInAnyOrder_WalkAsADictionaryWalksItsEntries(int seed)
    {
        var random = new Random(seed);
        var dictionary = new Dictionary<int, int>();
        var slots = new SlotList<int>();
        var slotOf = new Dictionary<int, int>();
        int next = 0;
        for (int round = 0; round < 2000; round++)
        {
            // Mostly adds while small, mostly removes while large, and a burst of removals now and then.
            bool add = dictionary.Count == 0 || random.Next(40) < 40 - dictionary.Count;
            int removals = add ? 0 : random.Next(10) == 0 ? Math.Min(dictionary.Count, 1 + random.Next(5)) : 1;
            if (add)
            {
                int key = next++;
                dictionary.Add(key, key);
                slotOf[key] = slots.Add(key);
            }
            for (int r = 0; r < removals; r++)
            {
                int key = dictionary.Keys.ElementAt(random.Next(dictionary.Count));
                dictionary.Remove(key);
                slots.RemoveAt(slotOf[key]);
                slotOf.Remove(key);
            }

            var walked = new List<int>();
            for (int s = 0; s < slots.End; s++)
                if (slots.Holds(s)) walked.Add(slots[s]);
            Assert.Equal(dictionary.Keys, walked);
            Assert.Equal(dictionary.Count, slots.Count);
        }
    }
}
