using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>One gold coin of a house's plate: flies from the plate to the top menu's gold in one second.</summary>
public class UIEntry_BuildingCoin : UIEntry
{
    public const float FlightSeconds = 1f;

    public UIParticles? uIParticles;
    public RectTransform? _rootParticles;
    private Routine? _moveRoutine;

    public bool IsFlying => _moveRoutine is { IsDone: false };

    public void MovePlay(float delay) => MoveStart(delay);

    private void MoveStart(float delay)
    {
        if (_moveRoutine is { IsDone: false } running) StopRoutine(running);
        _moveRoutine = StartRoutine(Move(delay));
    }

    private IEnumerator Move(float delay)
    {
        if (delay > 0) yield return Wait.Seconds(delay);
        if (_rootParticles is null) yield break;
        var start = Transform.Position;
        var topMenuLayer = UIManager.curCanvas?.GetLayoutTrans(WindowLayer.TopMenu);
        if (topMenuLayer is not null) _rootParticles.Owner.SetParent(topMenuLayer.Owner, true);
        var end = UIManager.curCanvasLobby?.TopMenu_Lobby?.CoinWorldPos ?? start;
        uIParticles?.Play(0);
        double began = Host.Clock.Elapsed;
        while (Host.Clock.Elapsed - began < FlightSeconds)
        {
            _rootParticles.Position = Vector3.Lerp(start, end, (float)((Host.Clock.Elapsed - began) / FlightSeconds));
            yield return null;
        }
        _moveRoutine = null;
        MoveStop();
    }

    public void MoveStop()
    {
        if (_moveRoutine is { IsDone: false } running) StopRoutine(running);
        _moveRoutine = null;
        if (_rootParticles is not null && !_rootParticles.IsDestroyed)
        {
            _rootParticles.Owner.SetParent(Owner, false);
            _rootParticles.LocalPosition = Vector3.Zero;
            _rootParticles.LocalScale = Vector3.One;
        }
        uIParticles?.Stop();
    }
}
