using System.Text;

namespace Kalvo.CloudServer.Tests.Support;

/// <summary>JSON content sent with chunked transfer encoding: its length is not declared up front.</summary>
public sealed class ChunkedContent(string text) : StringContent(text, Encoding.UTF8, "application/json")
{
    protected override bool TryComputeLength(out long length)
    {
        length = 0;
        return false;
    }
}
