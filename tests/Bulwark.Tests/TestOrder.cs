[assembly: Xunit.TestCaseOrderer("Murnex.Tests.ShuffledOrder", "Bulwark.Tests")]
[assembly: Xunit.TestCollectionOrderer("Murnex.Tests.ShuffledOrder", "Bulwark.Tests")]
