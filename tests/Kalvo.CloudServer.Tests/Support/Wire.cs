using System.Net;
using System.Text;
using System.Text.Json;

namespace Kalvo.CloudServer.Tests.Support;

/// <summary>Speaks the game's side of the wire: the bodies it posts and the fields it reads back.</summary>
public static class Wire
{
    /// <summary>The upload body as the game writes it: "json", then "metadata" with "timestampUnix" and "saveCount".</summary>
    public static string Body(string json, long timestampUnix, int saveCount)
    {
        return "{\"json\":" + JsonSerializer.Serialize(json) + ",\"metadata\":{\"timestampUnix\":"
            + timestampUnix + ",\"saveCount\":" + saveCount + "}}";
    }

    public static Task<HttpResponseMessage> UploadAsync(HttpClient client, string userId, string fileName, string json, long timestampUnix, int saveCount)
    {
        return PostRawAsync(client, userId + "/" + fileName, Body(json, timestampUnix, saveCount));
    }

    public static Task<HttpResponseMessage> PostRawAsync(HttpClient client, string path, string body)
    {
        return client.PostAsync(path, new StringContent(body, Encoding.UTF8, "application/json"));
    }

    /// <summary>The downloaded copy, or null on 404; any other status fails the test.</summary>
    public static async Task<Downloaded?> DownloadAsync(HttpClient client, string userId, string fileName)
    {
        using HttpResponseMessage response = await client.GetAsync(userId + "/" + fileName);
        if (response.StatusCode == HttpStatusCode.NotFound)
        {
            return null;
        }
        string text = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == HttpStatusCode.OK, "download answered " + (int)response.StatusCode + ": " + text);
        return Downloaded.Parse(text);
    }
}
