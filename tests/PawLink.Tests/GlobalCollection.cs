/*
 * Names the xUnit collection that runs apart from parallel tests.
 */
namespace PawLink.Tests;

[CollectionDefinition("Global", DisableParallelization = true)] public sealed class GlobalCollection { }
