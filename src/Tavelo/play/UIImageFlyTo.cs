// Stand-in for the fly-to icon emitter until the widget is written: the fields and the call the
// coin flight uses. It emits nothing. Replace this file with the real widget.
using System.Numerics;
using Tavelo.Engine;

public class UIImageFlyTo : Component
{
    public Action<Node> onActEnd;
    public Vector3 startPosition, targetPosition;
    public int emitCount = 10;
    public float duration = 1;

    public virtual void Emit(Vector3 startPos, Vector3 endPos, int count = 0, float duration = 0, Action<Node, int, int> callback = null)
    {
        startPosition = startPos;
        targetPosition = endPos;
        emitCount = count;
        this.duration = duration;
    }
}
