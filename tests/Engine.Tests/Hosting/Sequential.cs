// The engine keeps its live state in static classes and each test makes a fresh host, so tests run one at a time.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
