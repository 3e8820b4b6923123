using Veltrane.Engine.Core;

namespace Veltrane.Game.Units;

/// <summary>The dead units that still play their death; each is stepped once per physics step until its wreck is done.</summary>
public sealed class DieAI : Behaviour
{
    public List<BaseAI> dieAIList = new();

    public void addToList(BaseAI ai)
    {
        if (!dieAIList.Contains(ai)) dieAIList.Add(ai);
    }

    public void reset() => dieAIList.Clear();

    protected override void FixedUpdate()
    {
        for (int i = 0; i < dieAIList.Count; i++)
        {
            var ai = dieAIList[i];
            if (ai) ai.fixedUpdateMessage();
        }
    }
}
