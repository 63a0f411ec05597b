/*
 * Pins how ResolveLink joins a chapter link to the world's link: a relative one replaces the last
 * path segment, a leading slash restarts at the host, and an absolute one, or any beside an
 * unparsable world link, comes back unchanged.
 */
using Murnex.Data;

namespace Murnex.Game.Tests.LiveOps;

public class ChapterLinkTests
{
    [Theory]
    [InlineData("http://h:5/world/2/world.json", "1", "http://h:5/world/2/1")]
    [InlineData("http://h:5/world/2/world.json", "chapters/3.json", "http://h:5/world/2/chapters/3.json")]
    [InlineData("http://h:5/world/2/world.json", "/c1", "http://h:5/c1")]
    [InlineData("http://h:5/world/2/world.json", "https://cdn.example/c/1.json", "https://cdn.example/c/1.json")]
    [InlineData("http://h:5/world/2/world.json", "file:///etc/passwd", "file:///etc/passwd")]
    [InlineData("not a link", "1", "1")]
    public void A_relative_chapter_link_resolves_against_the_worlds_own_link(string world, string chapter, string expected) =>
        Assert.Equal(expected, WorldDataRoutine.ResolveLink(world, chapter));
}
