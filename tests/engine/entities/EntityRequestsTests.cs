using Quillmarch.Engine.Entities;

namespace Quillmarch.Engine.Tests;

public class EntityRequestsTests
{
    record struct Order(int Value);

    [Fact]
    public void RequestsKeepTheOrderOfTheirFirstMakingAndALaterOneReplacesTheValue()
    {
        var requests = new EntityRequests<Order>();
        requests.Make(900).Value = 1;
        requests.Make(3).Value = 2;
        requests.Make(900).Value = 3;

        Assert.Equal(2, requests.Count);
        Assert.Equal(
            [(900, 3), (3, 2)],
            Enumerable.Range(0, requests.Count).Select(i => (requests.EntityAt(i), requests.At(i).Value))
        );
        Assert.Equal(3, requests.Get(900).Value);
        Assert.False(requests.Has(4));
        Assert.False(requests.Has(-1));
        Assert.Throws<InvalidOperationException>(() => requests.Get(4));
    }

    [Fact]
    public void AClearedQueueStartsAgainWithDefaults()
    {
        var requests = new EntityRequests<Order>();
        for (var entity = 0; entity < 200; entity++)
            requests.Make(entity).Value = entity + 1;

        requests.Clear();

        Assert.Equal(0, requests.Count);
        Assert.False(requests.Has(7));
        Assert.Equal(0, requests.Make(7).Value);
        Assert.Equal(7, requests.EntityAt(0));
    }
}
