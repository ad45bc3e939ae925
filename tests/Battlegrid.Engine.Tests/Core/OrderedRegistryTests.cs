/*
 * Checks that OrderedRegistry keeps its members in joining order through removals, repeated adds
 * and returns. A member carries its own slot, -1 before it joins, so the test also removes members
 * which this registry does not hold and expects no change.
 */
namespace Battlegrid.Engine.Tests.Core;

using Battlegrid.Engine.Core;

public sealed class OrderedRegistryTests
{
    private sealed class Member(string name) : IRegistryMember
    {
        public int RegistrySlot { get; set; } = -1;
        public override string ToString() => name;
    }

    [Fact]
    public void MembersKeepTheOrderTheyJoinedThroughLeavesAndReturns()
    {
        var registry = new OrderedRegistry<Member>();
        var other = new OrderedRegistry<Member>();
        var names = Enumerable.Range(0, 40).Select(i => new Member("m" + i)).ToArray();
        foreach (var n in names) registry.Add(n);
        // A second Add of a current member leaves it in place.
        registry.Add(names[3]);
        registry.Remove(names[0]);
        registry.Remove(names[20]);
        // A member that returns goes to the end, which is why the expected list skips m0 and
        // appends it: 38 members, without m20 and m39.
        registry.Add(names[0]);
        registry.Remove(new Member("stranger"));
        var elsewhere = new Member("elsewhere");
        other.Add(elsewhere);
        registry.Remove(elsewhere); // its slot is in the other registry
        Assert.Equal([elsewhere], other.Members.ToArray());
        registry.Remove(names[39]);

        var expected = names.Skip(1).Where(n => n != names[20] && n != names[39]).Append(names[0]).ToArray();
        Assert.Equal(expected.Length, registry.Count);
        Assert.Equal(expected, registry.Members.ToArray());

        registry.Remove(names[5]);
        registry.Add(names[20]);
        Assert.Equal(expected.Where(n => n != names[5]).Append(names[20]), registry.Members.ToArray());
    }
}
