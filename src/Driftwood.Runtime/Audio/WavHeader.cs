namespace Driftwood.Runtime.Audio;

/// <summary>The fields of a RIFF/WAVE header.</summary>
public readonly record struct WavHeader(int RiffSize, int Format, int Channels, int SampleRate, int ByteRate, int BlockAlign, int BitsPerSample, int DataSize);
