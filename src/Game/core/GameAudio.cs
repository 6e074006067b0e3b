using PatrolCity.Engine;

namespace PatrolCity.Core;

/// <summary>The game's reach into the audio facility: the master volume.</summary>
internal static class GameAudio
{
    public static void SetMasterVolume(GameContext context, float volume) => Holder(context).Value = volume;

    public static float GetMasterVolume(GameContext context) => Holder(context).Value;

    // HACK: holds the value itself until the audio facility is in.
    private static MasterVolumeHolder Holder(GameContext context)
    {
        var holder = context.GetSystem<MasterVolumeHolder>();
        if (holder is null)
        {
            holder = new MasterVolumeHolder();
            context.AddSystem(holder);
        }

        return holder;
    }
}

/// <summary>HACK: stands in for the audio system's master volume until it lands.</summary>
internal sealed class MasterVolumeHolder
{
    public float Value { get; set; } = 1f;
}
