// xunit v3 keeps ITestOutputHelper in Xunit itself; this empty namespace lets a file written
// for v2 (with "using Xunit.Abstractions;") still build.
namespace Xunit.Abstractions;

internal static class V2Namespace;
