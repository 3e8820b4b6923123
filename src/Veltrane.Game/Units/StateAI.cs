/*
 * Decides which of wait, prepare and attack runs for one group, and turns that choice into calls
 * on the group. The three states reach the group and each other through StateAI, so init must run
 * before a state's start. A start call checks which rival has m_start set, clears the rivals'
 * flags and hands over: the old action is ended, then the new state picks and starts its own
 * Action. Each state's update polls checkIsEnd on its action; wait and attack then start afresh,
 * while prepare only clears itself and leaves the choice to a later start call.
 */
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Units;

/// <summary>
/// A group's state machine: waiting (moving on its path or standing), preparing (defending; for
/// aircraft, chasing) and attacking. The core's distance band calls a state's start each frame; the
/// machine arbitrates against the state already running, hands over and runs the state's action.
/// </summary>
public sealed class StateAI
{
    public enum WAIT_STATE { move = 0, asleep = 1 }

    public enum WAIT_PREPARE_STATE { defense = 0 }

    public GrounpAI? grounpAI;
    public WaitState waitStateAI;
    public PrepareState prepareStateAI;
    public AttackState attackStateAI;
    public WAIT_PREPARE_STATE waitPrepareState;
    public WAIT_STATE waitState;
    public int waitStateCheckCount;

    public StateAI()
    {
        waitStateAI = new WaitState();
        prepareStateAI = new PrepareState();
        attackStateAI = new AttackState();
    }

    public void init(GrounpAI grounpAI)
    {
        this.grounpAI = grounpAI;
        waitStateAI.stateAI = this;
        prepareStateAI.stateAI = this;
        attackStateAI.stateAI = this;
    }

    public void reset()
    {
        waitPrepareState = WAIT_PREPARE_STATE.defense;
        waitState = WAIT_STATE.move;
        waitStateAI.end();
        prepareStateAI.end();
        attackStateAI.end();
    }

    public bool isAllAsleep() => grounpAI is null || (!grounpAI.isHaveAutoPath && !grounpAI.isHaveDefencePath);

    /// <summary>The kind of the next wait: move and sleep in turn for a group with a path, else always sleep.</summary>
    public void getWaitState()
    {
        // The parity of waitStateCheckCount picks the turn: 0 moves, 1 sleeps, 2 moves again.
        if (!isAllAsleep()) waitState = waitStateCheckCount % 2 != 0 ? WAIT_STATE.asleep : WAIT_STATE.move;
        else waitState = WAIT_STATE.asleep;
        // Wraps from 11 to 2 rather than to 1, because odd must be followed by even: turn 11
        // sleeps and turn 2 moves. The count also advances for a group without a path.
        waitStateCheckCount = waitStateCheckCount >= 11 ? 2 : waitStateCheckCount + 1;
    }

    public bool isEnterPrepareState() => grounpAI is not null && grounpAI.checkIsPlaneGrounp();

    public void getPrepareState() => waitPrepareState = WAIT_PREPARE_STATE.defense;
}

public abstract class State
{
    public State? myChangeState;
    public Action? action;
    public StateAI? stateAI;
    /// <summary>
    /// Set once a start call has been accepted, and blocks further ones until end(). It differs
    /// from m_start, which is 1 only while the state itself runs: PrepareState can have isStart set
    /// while waiting goes on.
    /// </summary>
    public bool isStart;
    public int m_start;

    public abstract void start();

    public virtual bool checkIsStart() => m_start == 1;

    /// <summary>A running state whose action is over starts it again.</summary>
    public virtual void update()
    {
        if (checkIsStart() && action is not null && action.checkIsEnd()) delayStart();
    }

    /// <summary>
    /// Clears the flags only. The action keeps running until a hand-over such as changeTo ends it.
    /// </summary>
    public virtual void end()
    {
        m_start = 0;
        isStart = false;
    }

    public virtual void delayStart()
    {
        m_start = 1;
        initAction();
    }

    public abstract void initAction();

    protected GrounpAI? group => stateAI?.grounpAI;

    protected bool runs => m_start == 1;

    /// <summary>Ends this state's action and runs the other state.</summary>
    protected void changeTo(State next)
    {
        // The old action ends before the next begins, so its end call on the group cannot cancel
        // what the new action has just started. This state's own flags are not touched, so callers
        // clear them with end() first.
        action?.endAction();
        myChangeState = next;
        next.delayStart();
    }

    protected void take(Action chosen)
    {
        action = chosen;
        // Must be set before startAction, since the action finds its group through myState; with
        // no state the group is null and the start does nothing.
        chosen.myState = this;
        chosen.startAction();
    }
}

public sealed class WaitState : State
{
    public Action asleepAction = new AsleepAction();
    public Action moveAction = new MoveAction();

    public override void start()
    {
        var m = stateAI!;
        // Done ahead of the early return, so a wait that is already running still lifts the
        // under-attack lock on PrepareState.start.
        m.prepareStateAI.isUnderAttack = false;
        if (runs || isStart) return;
        isStart = true;
        if (m.prepareStateAI.checkIsStart())
        {
            // Only the two rivals are ended. Ending this state as well would wipe the isStart set
            // just above.
            m.prepareStateAI.end();
            m.attackStateAI.end();
            m.prepareStateAI.prepareChangeToWait();
        }
        else if (!m.attackStateAI.checkIsStart()) delayStart();
        else
        {
            m.prepareStateAI.end();
            m.attackStateAI.end();
            m.attackStateAI.attackChangeToWait();
        }
    }

    public override void initAction()
    {
        var m = stateAI!;
        var g = group;
        m.getWaitState();
        if (m.waitState == StateAI.WAIT_STATE.move)
        {
            take(moveAction);
            return;
        }
        // A sleeping turn lasts 2 seconds without an auto path or a usable path object, and
        // otherwise the path's stayTime. A stay of 0 means no pause, so the turn becomes another
        // move.
        Action chosen = asleepAction;
        float stay;
        if (g is null || !g.isHaveAutoPath) stay = 2f;
        else if (g.isProtectOrConvoy || GameData.level is 8 or 26 || firstIsPlane(g)) stay = 0f;
        else stay = g.autoPahtAI is { } path && path ? path.stayTime : 2f;
        // The first sleeping turn uses up isFirst and really sleeps, for 0.1 seconds, even where
        // the stay worked out above was 0 and would have become a move.
        if (g is not null && g.isFirst)
        {
            g.isFirst = false;
            stay = 0.1f;
        }
        else if (stay == 0f) chosen = moveAction;
        chosen.stayTime = stay;
        take(chosen);
    }

    private static bool firstIsPlane(GrounpAI g) => g.grounpAIList.Count > 0 && g.grounpAIList[0].displayType == BaseAI.DISPLAY_TYPE.plane;

    public void waitChangeToPrepare() => changeTo(stateAI!.prepareStateAI);

    public void waitChangeToAttack() => changeTo(stateAI!.attackStateAI);
}

public sealed class PrepareState : State
{
    public bool isUnderAttack;
    public Action defenceAction = new DefenceAction();

    public override void start()
    {
        var m = stateAI!;
        var g = group;
        if (runs || isStart || isUnderAttack) return;
        isStart = true;
        bool plane = g is not null && g.checkIsPlaneGrounp();
        bool waitRuns = m.waitStateAI.checkIsStart();
        bool attackRuns = m.attackStateAI.checkIsStart();
        if (waitRuns)
        {
            // Only aircraft break off a wait to prepare. Other groups keep waiting, and because
            // isStart stays set, later calls return early until end() clears it.
            if (!plane) return;
            m.attackStateAI.end();
            m.waitStateAI.end();
            m.waitStateAI.waitChangeToPrepare();
        }
        else if (attackRuns)
        {
            m.waitStateAI.end();
            m.attackStateAI.end();
            m.attackStateAI.attackChangeToPrepare();
        }
        else if (plane) delayStart();
        else
        {
            // With nothing running, a group that is not aircraft falls back to waiting; it
            // prepares only out of an attack or when hit.
            m.waitStateAI.delayStart();
            m.waitStateAI.isStart = true;
        }
    }

    public override void update()
    {
        if (!checkIsStart() || action is null || !action.checkIsEnd()) return;
        // Does not restart like the base update. Once the defence is over no flag of this state is
        // left, so the next start call from any band is free to choose.
        end();
        stateAI!.attackStateAI.end();
    }

    public override void end()
    {
        m_start = 0;
        isStart = false;
        isUnderAttack = false;
    }

    public override void delayStart()
    {
        // The action starts before m_start is set, the reverse of the base order, so
        // checkIsStart() is still false while the group begins its defence.
        initAction();
        m_start = 1;
    }

    public override void initAction()
    {
        stateAI!.waitPrepareState = StateAI.WAIT_PREPARE_STATE.defense;
        defenceAction.stayTime = GameData.level == 8 ? 0f : GameRandom.Shared.Range(1f, 2f);
        take(defenceAction);
    }

    /// <summary>The group was hit while its core is in the prepare band: it stops waiting and defends.</summary>
    public void underAttack()
    {
        // Further hits are ignored until the flag is cleared, so a defence under way is not
        // restarted and its timer is not renewed.
        if (isUnderAttack) return;
        var m = stateAI!;
        var g = group;
        if (g is not null && g.checkIsPlaneGrounp() && !g.isHaveAutoPath && !g.isHaveDefencePath && g.coreAI is { } core && core)
            core.isDispath = true;
        // While this is set, start() returns at once, so the prepare band cannot send the group
        // back to waiting.
        isUnderAttack = true;
        m.waitStateAI.end();
        m.waitStateAI.action?.endAction();
        delayStart();
    }

    public void prepareChangeToWait() => changeTo(stateAI!.waitStateAI);

    public void prepareChangeToAttack()
    {
        // checkIsEnd does more than ask: when the defence has timed out it calls grounpEndDefence
        // itself. Ending the action only when it returns false avoids a second call.
        if (action is not null && !action.checkIsEnd()) action.endAction();
        myChangeState = stateAI!.attackStateAI;
        stateAI.attackStateAI.delayStart();
    }
}

public sealed class AttackState : State
{
    public AttackAction attackAction = new();

    public override void start()
    {
        var m = stateAI!;
        m.prepareStateAI.isUnderAttack = false;
        if (runs || isStart) return;
        isStart = true;
        if (m.prepareStateAI.checkIsStart())
        {
            m.waitStateAI.end();
            m.prepareStateAI.end();
            m.prepareStateAI.prepareChangeToAttack();
        }
        else if (!m.waitStateAI.checkIsStart()) delayStart();
        else
        {
            m.waitStateAI.end();
            m.prepareStateAI.end();
            m.waitStateAI.waitChangeToAttack();
        }
    }

    public override void initAction() => take(attackAction);

    public void attackChangeToWait() => changeTo(stateAI!.waitStateAI);

    public void attackChangeToPrepare() => changeTo(stateAI!.prepareStateAI);
}

public abstract class Action
{
    public delegate void startState();

    public bool isStart;
    public Action? myAction;
    public State? myState;
    public startState? startDelegate;
    public float stayTime;

    public abstract void startAction();
    public abstract bool checkIsEnd();
    public abstract void endAction();

    protected GrounpAI? group => myState?.stateAI?.grounpAI;
}

public sealed class MoveAction : Action
{
    public override void startAction() => group?.startMove();

    /// <summary>
    /// Without a group the move counts as over, so the wait state goes on to its next turn.
    /// </summary>
    public override bool checkIsEnd() => group is not { } g || g.isMoveOver();

    public override void endAction() => group?.endMove();
}

public sealed class AsleepAction : Action
{
    public float startTime;

    public override void startAction()
    {
        isStart = true;
        startTime = Time.Now;
        group?.grounpStartLookAround();
    }

    public override bool checkIsEnd()
    {
        if (!isStart) return true;
        // With a stayTime of 2, a sleep begun at 10 ends at the first check from 12 on. That check
        // also stops the looking around, so calling this has an effect on the group.
        if (Time.Now - startTime < stayTime) return false;
        group?.grounpEndLookAround();
        return true;
    }

    public override void endAction()
    {
        group?.grounpEndLookAround();
        isStart = false;
    }
}

public sealed class DefenceAction : Action
{
    public float startTime;

    public override void startAction()
    {
        isStart = true;
        startTime = Time.Now;
        group?.grounpStartDefence();
    }

    public override bool checkIsEnd()
    {
        // An action that has not started reports false here, whereas AsleepAction reports true;
        // PrepareState.update therefore does not finish on it.
        if (!isStart) return false;
        var g = group;
        // Ship and aircraft groups never time out of defence; they leave it when another state
        // takes over.
        if (g is not null && (g.checkIsShipGrounp() || g.checkIsPlaneGrounp())) return false;
        if (Time.Now - startTime < stayTime) return false;
        g?.grounpEndDefence();
        return true;
    }

    public override void endAction()
    {
        isStart = false;
        group?.grounpEndDefence();
    }
}

public sealed class AttackAction : Action
{
    public override void startAction()
    {
        isStart = true;
        group?.grounpStartAttack();
    }

    /// <summary>
    /// There is no time limit: an attack lasts until endAction, which a hand-over to another state
    /// calls.
    /// </summary>
    public override bool checkIsEnd() => !isStart;

    public override void endAction()
    {
        isStart = false;
        group?.grounpEndAttack();
    }
}
