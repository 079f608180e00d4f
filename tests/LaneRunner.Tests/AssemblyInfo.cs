// Every game has its own registry of managers and its own run state (the static API reads the current host's), so test
// classes run in parallel; the order is shuffled on every run (see RandomOrder).
[assembly: TestCollectionOrderer("LaneRunner.Tests.Support.RandomOrder", "LaneRunner.Tests")]
[assembly: TestCaseOrderer("LaneRunner.Tests.Support.RandomOrder", "LaneRunner.Tests")]
