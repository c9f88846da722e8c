using Zorvix.Engine.Core;
using Zorvix.Engine.Particles;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game;

/// <summary>
/// Ramps a float property of its material while its particle effect plays, and starts the ramp
/// again from the initial value each time the effect loops or stops.
/// </summary>
public class C_ky_matControl : Component
{
    public Material? thisMat;
    public string prpName = "";
    public float prpValue;
    public float prpValueBck;
    public float prpValueDynSpd = 1f;
    public float prpValueMax = 1f;
    public ParticleSystem? thisPS;
    public float particleTimeBck;
    public bool resetFlg;

    protected override void OnCreate()
    {
        thisMat = GetComponent<MeshRenderer>()?.Material;
        if (thisMat is not null) prpValue = prpValueBck = thisMat.GetFloat(prpName);
        thisPS = GetComponent<ParticleSystem>();
    }

    protected override void OnFirstFrame() => thisMat?.SetFloat(prpName, prpValue);

    protected override void OnFrame()
    {
        if (thisMat is null || thisPS is null) return;
        if (thisPS.PlaybackTime > particleTimeBck) particleTimeBck = thisPS.PlaybackTime;
        else resetFlg = true;
        if (prpValue <= prpValueMax)
        {
            prpValue += prpValueDynSpd * Time.Delta;
            thisMat.SetFloat(prpName, prpValue);
        }
        if (!thisPS.IsPlaying || resetFlg)
        {
            prpValue = prpValueBck;
            thisMat.SetFloat(prpName, prpValue);
            resetFlg = false;
            particleTimeBck = 0f;
        }
    }
}
