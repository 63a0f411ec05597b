[assembly: Xunit.TestCaseOrderer("Murnex.Tests.ShuffledOrder", "Murnex.Game.Tests")]
[assembly: Xunit.TestCollectionOrderer("Murnex.Tests.ShuffledOrder", "Murnex.Game.Tests")]
