using Gravelmoor.Net.Client;
using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Net.Tests;

/// <summary>Streams the values it is given (owner) or keeps the values it reads (others), ten floats at a time.</summary>
internal sealed class TestObserver : IStateObserver
{
    public float[] Values { get; set; } = new float[10];

    public List<float[]> Received { get; } = [];

    public int Writes { get; private set; }

    public void OnStateWrite(StateWriter stream)
    {
        Writes++;
        foreach (var v in Values)
        {
            stream.WriteFloat(v);
        }
    }

    public void OnStateRead(StateReader stream, StateInfo info)
    {
        var values = new float[10];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = stream.ReadFloat();
        }

        Received.Add(values);
    }
}
