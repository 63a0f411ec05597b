[assembly: Xunit.TestCaseOrderer("Murnex.Tests.ShuffledOrder", "Murnex.Platform.Tests")]
[assembly: Xunit.TestCollectionOrderer("Murnex.Tests.ShuffledOrder", "Murnex.Platform.Tests")]
