using System.Text;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;

namespace Veltrane.Game.Tests.Tables;

/// <summary>A fresh process with table texts registered in code under their "Table/..." paths.</summary>
internal sealed class TableFixture : IDisposable
{
    public readonly GameHarness Game = new();

    public static void Table(string path, string text) => Resources.Register(path, new TextAsset(path, Encoding.UTF8.GetBytes(text)));

    /// <summary>Rows joined by LF with no line feed after the last.</summary>
    public static void Table(string path, params string[] rows) => Table(path, string.Join("\n", rows));

    public IEnumerable<string> Errors => Game.Log.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public T Reader<T>() where T : Component, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    public void Dispose() => Game.Dispose();
}
