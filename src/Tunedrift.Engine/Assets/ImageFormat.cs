/*
 * Names the encodings ImageAsset recognises; its fileType maps all but Png to ".jpg".
 */
namespace Tunedrift.Engine;

public enum ImageFormat
{
    Png,
    Jpeg,
}
