/*
 * Builds a small scene in which coins can be earned and shown, and gives tests handles to the bar,
 * its text and its label pool. Stats are initialised before the bar exists, and the bar is created
 * before the pool is filled in because the pool is keyed by the bar's label prefab. One frame is
 * stepped before the constructor returns.
 */
using System.Numerics;
using Moonbrook.Foundation;
using Moonbrook.Game.Progression;
using Plugins.VelStats;

namespace Moonbrook.Game.Tests.Currency;

/// <summary>A HUD with the currency bar over a camera, the label pool registered, stats initialised.</summary>
internal sealed class CurrencyScene
{
    public CurrencyScene(int poolSize = CurrencyBarFactory.LabelPoolSize, bool registerPool = true)
    {
        Log.WriteToConsole = false;
        Host = new HeadlessHost();
        PlayerStats.Initialize(Flow.PlayerData.Stats);
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();

        Canvas = UiFactory.CreateCanvas("Hud");
        World.Current.Build(() =>
        {
            var systems = new GameObject("Systems");
            Bar = CurrencyBarFactory.Create(Canvas.Transform);
            Pooling = systems.AddComponent<ObjectPooling>();
            // Without this entry LabelPool is null and LabelsLent stays 0, which lets a test cover
            // a shot that finds no labels.
            if (registerPool) Pooling.ObjectDatas.Add(new ObjectData { ObjectPrefab = Bar.LabelPrefab, Count = poolSize });
            return systems;
        });
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public CurrencyBar Bar { get; private set; } = null!;

    public ObjectPooling Pooling { get; private set; } = null!;

    public CurrencyElement Element => Bar.Element;

    public Text MoneyText => Bar.Element.CurrencyText!;

    public ObjectData? LabelPool => Pooling.GetObjectDataByPrefab(Bar.LabelPrefab);

    /// <summary>
    /// Copies the pool has made minus those resting in it: 5 made with 3 resting gives 2 lent.
    /// </summary>
    public int LabelsLent => LabelPool is { } pool ? pool.AllObjects.Count - pool.PooledObjects.Count : 0;

    /// <summary>
    /// Returns the first lent copy in the pool's own order, which need not be the latest one, or
    /// null if none is out.
    /// </summary>
    public CollectedCoinElement? LentLabel()
    {
        var pool = LabelPool;
        if (pool is null) return null;
        foreach (var copy in pool.AllObjects)
            if (!pool.PooledObjects.Contains(copy)) return copy.GetComponent<CollectedCoinElement>();
        return null;
    }
}
