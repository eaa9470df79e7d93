/*
 * Checks AttributionClient on a temporary folder: conversion data, the install id and the event
 * file. A request is only queued, and Tick, called once per frame, answers it through the success
 * or failure listeners, which both write into _answers. The constructor adds these listeners
 * before any test makes a request.
 */
namespace Quorvex.Game.Tests.Persistence;

public class AttributionClientTests : IDisposable
{
    readonly TempDataFolder _folder = new();
    readonly AttributionClient _client;
    readonly List<string> _answers = new();

    public AttributionClientTests()
    {
        _client = new AttributionClient(_folder.Path);
        _client.ConversionDataSuccess.Add(data => _answers.Add("success " + RecordingAnalyticsClients.Map(data)));
        _client.ConversionDataFailure.Add(error => _answers.Add("failure " + error));
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Conversion_data_arrive_on_a_later_frame_not_inside_the_request()
    {
        _client.RequestConversionData(_client.ObjectName);
        Assert.Empty(_answers);
        _client.Tick();
        Assert.Equal(new[] { "success {install_status=\"organic\"}" }, _answers);
        // A second frame brings no second answer: a request is used up once answered.
        _client.Tick();
        Assert.Single(_answers);
    }

    [Theory]
    [InlineData("{\"media_source\":\"ads\",\"campaign\":\"spring\"}", "success {media_source=\"ads\",campaign=\"spring\"}")]
    [InlineData("[1]", "failure conversion-data.json: not a JSON object")]
    [InlineData("{", "failure conversion-data.json: not a JSON object")]
    public void A_conversion_data_file_is_the_answer(string file, string expected)
    {
        // The file has to exist before the tick that answers. Valid JSON that is not an object,
        // such as [1], fails with the same message as broken text.
        var path = AnalyticsFiles.PathOf(_folder.Path, AnalyticsFiles.ConversionData);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, file);
        _client.RequestConversionData(_client.ObjectName);
        _client.Tick();
        Assert.Equal(new[] { expected }, _answers);
    }

    [Fact]
    public void A_request_made_while_answering_waits_for_the_next_frame()
    {
        // Asks again from inside an answer. Tick must leave that request pending; answering it at
        // once would trigger the listener again without end.
        _client.ConversionDataSuccess.Add(_ => _client.RequestConversionData(_client.ObjectName));
        _client.RequestConversionData(_client.ObjectName);
        _client.Tick();
        Assert.Single(_answers);
        Assert.Equal(1, _client.PendingRequests);
    }

    [Fact]
    public void The_install_id_is_kept_across_starts_and_events_are_written_as_lines()
    {
        var id = _client.GetAttributionId();
        Assert.Equal(32, id.Length);
        Assert.Equal(id, new AttributionClient(_folder.Path).GetAttributionId());

        _client.SendInAppEvent("game_end", new Dictionary<string, string> { ["game_rank_finished"] = "1" });
        // Single also shows that creating the id wrote no event line.
        var line = new JsonLinesFile(AnalyticsFiles.PathOf(_folder.Path, AnalyticsFiles.AttributionEvents)).ReadAll().Single();
        Assert.Equal("game_end", line["name"]);
        Assert.Equal("1", ((IDictionary<string, object?>)line["values"]!)["game_rank_finished"]);
    }
}
