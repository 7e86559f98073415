using System.Reflection;
using Xunit.Sdk;

namespace Korva.Desktop.Tests;

/// <summary>A row of a theory that root cannot show, since root writes where the permissions forbid it: skipped then.</summary>
public sealed class NotAsRootDataAttribute : DataAttribute
{
    private readonly object[] _data;

    public NotAsRootDataAttribute(params object[] data)
    {
        _data = data;
        if (Environment.UserName == "root")
            Skip = "root writes in a read-only folder; run the tests as another user";
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [_data];
}
