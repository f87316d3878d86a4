; The Windows installer, brumblo-VERSION-windows-x64-setup.exe, made by tools/package-windows.sh:
;   makensis -DVERSION=0.1.0 -DVERSION4=0.1.0.0 -DICON=brumblo.ico -DWIZARD=wizard.bmp -DSIZE_KB=N
;            -DFILES=install.nsh -DUNFILES=uninstall.nsh -DTEXTS=texts.nsh -DDESCRIPTION="Brumblo Setup"
;            -DOUTFILE=setup.exe brumblo.nsi
; ICON and WIZARD (the first and last pages' picture) are painted by tools/PackageParts.
; FILES and UNFILES list each folder and file of the portable folder (Brumblo.exe, its libraries,
; Assets, licences, README.txt), so that the uninstaller removes exactly what this installed and
; nothing the player put beside it. TEXTS holds the installer's words in English and Russian as
; LangStrings (T_…), and DESCRIPTION the file's description, both from the game's language tables.
;
; For one player, with no administrator: the program under %LOCALAPPDATA%\Programs\Brumblo, the
; Start menu's entry and the optional desktop shortcut of this account, and the "Apps" entry under
; HKCU. The save is the game's own, in %LOCALAPPDATA%\Brumblo: the installer never touches it.

Unicode true
; A 64-bit installer for a 64-bit game: it runs wherever the game can, and nothing of 32-bit x86
; comes along (Wine without its 32-bit half, as on a plain Debian, runs it too).
Target amd64-unicode
ManifestDPIAware true
SetCompressor /SOLID lzma
RequestExecutionLevel user

!define APP "Brumblo"
!define PUBLISHER "Brumblo"
!define UNINSTALL_KEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\Brumblo"

Name "${APP}"
Caption "$(T_CAPTION)"
UninstallCaption "$(T_UNINSTALL_CAPTION)"
OutFile "${OUTFILE}"
InstallDir "$LOCALAPPDATA\Programs\Brumblo"
; Installed again (a new version), it goes where the first install went.
InstallDirRegKey HKCU "${UNINSTALL_KEY}" "InstallLocation"
BrandingText "${APP} ${VERSION}"
ShowInstDetails nevershow
ShowUninstDetails nevershow

VIProductVersion "${VERSION4}"
VIFileVersion "${VERSION4}"
VIAddVersionKey /LANG=0 "ProductName" "${APP}"
VIAddVersionKey /LANG=0 "ProductVersion" "${VERSION}"
VIAddVersionKey /LANG=0 "FileVersion" "${VERSION}"
VIAddVersionKey /LANG=0 "FileDescription" "${DESCRIPTION}"
VIAddVersionKey /LANG=0 "CompanyName" "${PUBLISHER}"
VIAddVersionKey /LANG=0 "LegalCopyright" "© 2027 ${PUBLISHER}"

!include "MUI2.nsh"

!define MUI_ICON "${ICON}"
!define MUI_UNICON "${ICON}"
!define MUI_WELCOMEFINISHPAGE_BITMAP "${WIZARD}"
!define MUI_ABORTWARNING
; NSIS's own welcome speaks of system files and reboots; a game for one player needs neither.
!define MUI_WELCOMEPAGE_TEXT "$(T_WELCOME)"
!define MUI_COMPONENTSPAGE_NODESC
!define MUI_FINISHPAGE_RUN "$INSTDIR\Brumblo.exe"
!define MUI_FINISHPAGE_SHOWREADME "$INSTDIR\README.txt"
!define MUI_FINISHPAGE_SHOWREADME_NOTCHECKED
!define MUI_FINISHPAGE_SHOWREADME_TEXT "$(T_SHOW_README)"

!insertmacro MUI_PAGE_WELCOME
!insertmacro MUI_PAGE_COMPONENTS
!insertmacro MUI_PAGE_DIRECTORY
!insertmacro MUI_PAGE_INSTFILES
!insertmacro MUI_PAGE_FINISH

!define MUI_UNCONFIRMPAGE_TEXT_TOP "$(T_UNINSTALL_CONFIRM)"
!insertmacro MUI_UNPAGE_CONFIRM
!insertmacro MUI_UNPAGE_INSTFILES

; The player's language where the game speaks it, else the first: English, as the game itself.
!insertmacro MUI_LANGUAGE "English"
!insertmacro MUI_LANGUAGE "Russian"
!include "${TEXTS}"

; A running game holds Brumblo.exe: Windows lets nobody write to a program while it runs, so the
; installer could not replace it and the uninstaller could not remove it. Opening it for writing
; tells; the player is asked to close the game (a silent run gives up, exit code 2).
!macro WAIT_FOR_CLOSED_GAME UN
Function ${UN}WaitForClosedGame
  retry:
  IfFileExists "$INSTDIR\Brumblo.exe" 0 done
  ClearErrors
  FileOpen $0 "$INSTDIR\Brumblo.exe" a
  IfErrors 0 opened
  MessageBox MB_RETRYCANCEL|MB_ICONEXCLAMATION "$(T_RUNNING)" /SD IDCANCEL IDRETRY retry
  Abort
  opened:
  FileClose $0
  done:
FunctionEnd
!macroend
!insertmacro WAIT_FOR_CLOSED_GAME ""
!insertmacro WAIT_FOR_CLOSED_GAME "un."

Section "Brumblo" SecGame
  SectionIn RO
  Call WaitForClosedGame
  SetOutPath "$INSTDIR"
  !include "${FILES}"
  SetOutPath "$INSTDIR"
  WriteUninstaller "$INSTDIR\uninstall.exe"
  CreateShortcut "$SMPROGRAMS\Brumblo.lnk" "$INSTDIR\Brumblo.exe" "" "$INSTDIR\Brumblo.exe" 0

  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayName" "${APP}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayVersion" "${VERSION}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayIcon" "$INSTDIR\Brumblo.exe,0"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "Publisher" "${PUBLISHER}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "InstallLocation" "$INSTDIR"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "UninstallString" '"$INSTDIR\uninstall.exe"'
  WriteRegStr HKCU "${UNINSTALL_KEY}" "QuietUninstallString" '"$INSTDIR\uninstall.exe" /S'
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "EstimatedSize" ${SIZE_KB}
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoModify" 1
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoRepair" 1
SectionEnd

Section "$(T_DESKTOP_SHORTCUT)" SecDesktop
  CreateShortcut "$DESKTOP\Brumblo.lnk" "$INSTDIR\Brumblo.exe" "" "$INSTDIR\Brumblo.exe" 0
SectionEnd

Section "Uninstall"
  Call un.WaitForClosedGame
  Delete "$SMPROGRAMS\Brumblo.lnk"
  Delete "$DESKTOP\Brumblo.lnk"
  ; The files this version installed, then their folders deepest first, each only if empty: what
  ; the player put into the game's folder stays, and so does the folder that holds it.
  !include "${UNFILES}"
  Delete "$INSTDIR\uninstall.exe"
  RMDir "$INSTDIR"
  DeleteRegKey HKCU "${UNINSTALL_KEY}"
  DetailPrint "$(T_PROGRESS_KEPT)"
SectionEnd

Function un.onUninstSuccess
  MessageBox MB_OK|MB_ICONINFORMATION "$(T_REMOVED)" /SD IDOK
FunctionEnd
